/*
 * Builds a full-screen advert card out of UI objects, animates it and reports once how it ended.
 * Create assembles the tree for one world, hands the moving parts to the component and poses them
 * for time zero. From then on Update adds real time to Elapsed, and Animate places everything from
 * that number alone. The skip button, the failure time and the full running time all lead to End,
 * which passes the result to the service; the service then destroys the card's object and queues
 * the news for its listeners.
 */
using System.Numerics;
using Engine;
using Game.Shop;
using Game.LevelLoop;
using Game.Art;

namespace Game.Ui;

/// <summary>
/// The in-house advert: a full-screen animated card about one world of the game, five seconds
/// long, with a skip button (Esc). It runs on real time, so slow motion does not stretch it.
/// </summary>
public sealed class HouseAdvertCard : Component
{
    /// <summary>
    /// Receives the result through CardEnded, which ignores a card that is not its current one.
    /// With null the card still ends, but nobody is told and nothing removes it.
    /// </summary>
    public HouseAdverts? Service;
    public float Elapsed;
    /// <summary>Break off with a failure after this many seconds ("fail" mode).</summary>
    public float? FailAt;
    public UIButton? Skip;
    /// <summary>
    /// Animate tests each of these for null and leaves out a missing one, so a card may lack any of
    /// them.
    /// </summary>
    public GameObject? Panel, Planet, Crystal, Ground;
    public UIImage? Progress;
    public UIText? Countdown;
    public UIImage[] Twinkles = Array.Empty<UIImage>();
    public int World;
    /// <summary>
    /// Set by the first ending and never cleared: it stops the animation and keeps a second result
    /// from being reported.
    /// </summary>
    private bool _ended;

    /// <summary>
    /// Indexed by the same zero-based world number as LevelMap.Worlds, so the order must match that
    /// table and each world that can be shown needs an entry; Create throws on an index past the
    /// end.
    /// </summary>
    public static readonly string[] Taglines =
    {
        "Warm brown soil and grey granite under a deep blue dusk, the city's lights on the horizon.",
        "Pale regolith and dark basalt beneath a black sky, with the Earth hanging large above.",
        "Blue-white ice and cracked frost under the great rings of Saturn.",
        "Rust-red dust and ochre stone in a salmon haze, two small moons overhead.",
        "Violet crystal rock threaded with teal veins, lit by a magenta nebula.",
        "A molten orange crust and black obsidian under a swollen red sun.",
        "Moss-green spongy ground and pale shells beneath green-gold twin suns.",
        "Sand-gold dunes and white salt flats under ochre storm clouds.",
        "Riveted steel-blue plates, an electric storm and towers nobody built.",
    };

    public override void Start() => Skip?.OnClick.Add(() => End(ShowResult.Skipped));

    public override void Update()
    {
        if (_ended) return;
        Elapsed += Time.UnscaledDeltaTime;
        Animate(Elapsed);
        // Tested before the normal end, so if one long frame passes both times the result is
        // Failed.
        if (FailAt is float f && Elapsed >= f) { End(ShowResult.Failed); return; }
        if (Elapsed >= HouseAdverts.AdvertSeconds) End(ShowResult.Finished);
    }

    /// <summary>
    /// The flag is set before the service is called, because CardEnded destroys this card's object
    /// and no later click or frame may report again.
    /// </summary>
    private void End(ShowResult result)
    {
        if (_ended) return;
        _ended = true;
        Service?.CardEnded(this, result);
    }

    /// <summary>
    /// Cubic ease: quick at first, slow at the end, so 0.5 gives 1 - 0.125 = 0.875. The clamp lets
    /// callers pass a negative value for a part that has not started yet and one above 1 for a part
    /// that has arrived.
    /// </summary>
    private static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }

    /// <summary>
    /// The pose depends on t and not on the previous frame, so the frame rate does not change the
    /// motion and Create can ask for the pose at 0.
    /// </summary>
    private void Animate(float t)
    {
        if (Panel != null) Panel.LocalPosition = new Vector3(MathUtil.Lerp(-980, -290, EaseOut(t / 0.8f)), 96, 0);
        if (Planet != null)
        {
            float k = EaseOut(t / 1.6f);
            Planet.LocalPosition = new Vector3(330 + 12 * MathF.Sin(t * 0.7f), MathUtil.Lerp(-90, 80, k), 0);
            Planet.LocalScale = new Vector3(0.85f + 0.15f * k);
        }
        // Waits 0.2 seconds, then rises for 0.7, so the ground is at rest at 0.9 seconds.
        if (Ground != null) Ground.LocalPosition = new Vector3(0, MathUtil.Lerp(-170, 0, EaseOut((t - 0.2f) / 0.7f)), 0);
        if (Crystal != null)
        {
            // Starts at 0.9 seconds, when the ground has settled, and reaches full size at 1.4;
            // until then the scale is 0 and the crystal cannot be seen.
            float pop = EaseOut((t - 0.9f) / 0.5f);
            Crystal.LocalScale = new Vector3(pop);
            // X is read back from what Create set; the base height 186 is written in both places
            // and must be changed in both.
            Crystal.LocalPosition = new Vector3(Crystal.LocalPosition.X, 186 + 8 * MathF.Sin(t * 3f), 0);
        }
        for (int i = 0; i < Twinkles.Length; i++)
        {
            // The star's index changes both speed and phase, so the stars do not twinkle in step.
            // A pulse of 0 leaves an alpha of 0.35, a pulse of 1 gives full alpha.
            float a = 0.35f + 0.65f * Clips.Pulse(t * (1.3f + 0.17f * i) + i);
            Twinkles[i].Color = Twinkles[i].Color.WithAlpha(a);
        }
        if (Progress != null) Progress.Fill = Math.Clamp(t / HouseAdverts.AdvertSeconds, 0f, 1f);
        if (Countdown != null)
        {
            // Rounded up, so the count starts at 5, shows 1 at 4.2 seconds and reaches 0 only when
            // the full time is over.
            int left = Math.Max(0, (int)MathF.Ceiling(HouseAdverts.AdvertSeconds - t));
            Countdown.Text = left > 0 ? $"Your reward is on its way  ·  {left}" : "Thanks for watching!";
        }
    }

    /// <summary>Builds the card as a canvas under <paramref name="host"/>, above every other interface.</summary>
    public static HouseAdvertCard Create(GameObject host, HouseAdverts service, int world, float? failAt)
    {
        // The world is a zero-based index here and in Taglines; only the panel's text adds 1 to
        // it.
        var planet = SceneLoads.PlanetOf(LevelMap.Worlds[world]);
        var style = WorldStyles.For(planet);
        var sprites = service.Runtime.UI.Sprites;
        Icons.Register(sprites);
        RegisterPlanet(sprites, style, world);

        var root = host.AddChild("HouseAdvert");
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var sky = root.AddChild("Sky");
        // Fills the parent and takes raycasts, so pointer input lands on the card instead of the
        // interface beneath it.
        sky.AddComponent(new UIImage { FillParent = true, Color = style.SkyTop, RaycastTarget = true });
        Band(root, "Haze", 420, style.SkyHorizon.WithAlpha(0.35f));
        Band(root, "Horizon", 300, style.SkyHorizon.WithAlpha(0.75f));

        var twinkles = new List<UIImage>();
        for (int i = 0; i < 26; i++)
        {
            var st = root.AddChild("Star" + i);
            // Fixed scatter from a small hash: the shared generator is left alone.
            float x = ((i * 7919) % 1280) - 640, y = 90 + ((i * 104729) % 270);
            // X falls within -640 to 639 and y within 90 to 359; star 1, for example, lands at
            // (-401, 329) on every show.
            st.LocalPosition = new Vector3(x, y, 0);
            float size = 3 + i % 3;
            twinkles.Add(st.AddComponent(new UIImage { Size = new(size, size), Rounding = size / 2, Color = new Color(1, 1, 0.95f, 0.8f) }));
        }

        var planetObj = root.AddChild("Planet");
        planetObj.AddComponent(new UIImage { Size = new(380, 380), Sprite = PlanetSprite(world) });

        var ground = root.AddChild("Ground");
        // A clear strip at the bottom edge that carries the blocks and the crystal, so Animate
        // raises them all by moving this one object.
        ground.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(1280, 1), Color = Color.Clear });
        for (int i = 0; i < 18; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                var b = ground.AddChild($"Block{row}_{i}");
                // Columns run from -765 to 765 in steps of 90; blocks are 86 wide, which leaves a
                // gap of 4.
                b.LocalPosition = new Vector3(-765 + i * 90, row == 0 ? 6 : 96, 0);
                // Rock falls on columns 2, 7, 12 and 17 of the lower row and 1, 5, 9, 13 and 17 of
                // the upper; odd columns take the darker shade.
                bool rock = row == 0 ? i % 5 == 2 : i % 4 == 1;
                var c = rock ? ((i & 1) == 0 ? style.Rock : style.RockDark) : ((i & 1) == 0 ? style.Soil : style.SoilDark);
                b.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(86, 86), Rounding = 10, Color = c, Outline = c * 1.25f, OutlineWidth = 2 });
                // A lighter top edge and a darker foot give each block a bevel.
                var top = b.AddChild("Bevel");
                top.LocalPosition = new Vector3(0, -8, 0);
                top.AddComponent(new UIImage { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Size = new(74, 12), Rounding = 5, Color = (c * 1.3f).WithAlpha(0.8f) });
                var foot = b.AddChild("Shade");
                foot.LocalPosition = new Vector3(0, 6, 0);
                foot.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(74, 10), Rounding = 5, Color = (c * 0.7f).WithAlpha(0.8f) });
            }
        }
        var crystal = ground.AddChild("Crystal");
        // The upper blocks end at 96 + 86 = 182, so the crystal rests just above them.
        crystal.LocalPosition = new Vector3(415, 186, 0);
        crystal.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(110, 110), Sprite = "icon_crystal" });

        var panel = root.AddChild("Pitch");
        panel.AddComponent(new UIImage { Size = new(600, 320), Color = new Color(0.03f, 0.05f, 0.11f, 0.78f), Rounding = 22, Outline = style.Accent.WithAlpha(0.9f), OutlineWidth = 2 });
        Text(panel, "Game", "SPACE DIGGER", new Vector3(0, 104, 0), new(560, 70), 58, style.Accent);
        Text(panel, "World", $"World {world + 1}  ·  {planet}", new Vector3(0, 44, 0), new(560, 44), 32, Color.White);
        var tag = Text(panel, "Tagline", Taglines[world], new Vector3(0, -22, 0), new(540, 80), 23, Color.Hex("#d6e2ff"));
        tag.Wrap = true;
        Text(panel, "Call", "Dig. Take every blue crystal. Breathe.", new Vector3(0, -104, 0), new(560, 40), 25, Color.Hex("#9fe7ff"));

        var badge = root.AddChild("Badge");
        badge.LocalPosition = new Vector3(24, -24, 0);
        badge.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(150, 44), Color = new Color(0, 0, 0, 0.45f), Rounding = 12, Outline = new Color(1, 1, 1, 0.4f), OutlineWidth = 1.5f });
        badge.AddChild("Text").AddComponent(new UIText { FillParent = true, Text = "ADVERT", FontSize = 22, Color = Color.Hex("#e6ecff") });

        // The click is connected in the card's Start, not here.
        var skip = Game.Ui.UiKit.Button(root, "Skip", "Skip  Esc", null, new Vector3(-24, -24, 0), new(190, 56), Key.Escape);
        // Anchor and pivot both move to the top right corner, which makes the -24 offsets an inset
        // from it.
        skip.Anchor = skip.Pivot = new(1, 1);

        var track = root.AddChild("Track");
        track.LocalPosition = new Vector3(0, 204, 0);
        track.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(620, 12), Rounding = 6, Color = new Color(0, 0, 0, 0.5f), Outline = new Color(1, 1, 1, 0.35f), OutlineWidth = 1 });
        var fill = track.AddChild("Fill");
        var progress = fill.AddComponent(new UIImage { FillParent = true, Rounding = 6, Color = style.Accent, Fill = 0 });
        var count = root.AddChild("Countdown");
        count.LocalPosition = new Vector3(0, 222, 0);
        var countdown = count.AddComponent(new UIText { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(620, 40), FontSize = 24, Color = Color.White });

        var card = root.AddComponent(new HouseAdvertCard
        {
            Service = service, FailAt = failAt, Skip = skip, Panel = panel, Planet = planetObj, Crystal = crystal,
            Ground = ground, Progress = progress, Countdown = countdown, Twinkles = twinkles.ToArray(), World = world,
        });
        // Poses the parts before the first Update; the panel and the planet get their positions
        // only from Animate.
        card.Animate(0);
        return card;
    }

    private static void Band(GameObject root, string name, float height, Color c)
    {
        var o = root.AddChild(name);
        o.AddComponent(new UIImage { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Size = new(4000, height), Color = c });
    }

    private static UIText Text(GameObject parent, string name, string text, Vector3 pos, Vector2 size, float font, Color c)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIText { Size = size, Text = text, FontSize = font, Color = c });
    }

    /// <summary>
    /// Shared by RegisterPlanet and the Planet image, so both use the same name; the number keeps
    /// the worlds' pictures apart.
    /// </summary>
    public static string PlanetSprite(int world) => "advert_planet_" + world;

    private static void RegisterPlanet(SpriteLibrary lib, WorldStyle style, int world)
    {
        var s = new Sprite(PlanetSprite(world))
            .Circle(0.5f, 0.5f, 0.47f, style.Accent.WithAlpha(0.18f))
            .Circle(0.5f, 0.5f, 0.42f, style.Surface)
            .Circle(0.42f, 0.58f, 0.33f, style.Soil * 1.1f)
            .Circle(0.36f, 0.64f, 0.16f, new Color(1, 1, 1, 0.18f))
            .Circle(0.62f, 0.36f, 0.07f, style.SoilDark)
            .Circle(0.3f, 0.4f, 0.05f, style.SoilDark);
        // Ringed worlds get their ring.
        if (world == 2) s.Ring(0.5f, 0.5f, 0.49f, 0.02f, style.Accent.WithAlpha(0.8f));
        lib.Register(s);
    }
}
