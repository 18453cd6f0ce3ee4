using System.Numerics;
using Engine;
using Game.Scenes;
using Game.Ui;
using Game.Level;

namespace Game.Art;

/// <summary>
/// The loading screen's tip posters. Each is a card with a title and one line that teaches a
/// rule of the game, round a small slice of a level built from the game's own models that acts
/// the rule out in a loop.
/// </summary>
public static class TipPosters
{
    public static readonly Vector2 CardSize = new(900, 500);
    public static readonly Vector3 CardPos = new(0, 50, 0);
    private const float HeaderHeight = 62, CaptionHeight = 112;
    /// <summary>The window between the card's header and caption where the picture stands, in reference units.</summary>
    public static readonly Vector2 PictureSize = new(CardSize.X - 20, CardSize.Y - HeaderHeight - CaptionHeight - 12);
    public static readonly Vector2 PictureCentre = new(0, CardPos.Y + (CaptionHeight - HeaderHeight) / 2);

    /// <summary>A tip: its poster's name, its title, the rule in one line and the caption's icon.</summary>
    public sealed record Tip(string Name, string Title, string Line, string Icon);

    public static readonly Tip Stones = new("Tip_Stones", "Falling stones",
        "Step out from under a stone and it falls into the cell you leave.", "arrow_down");
    public static readonly Tip Shield = new("Tip_Shield", "The shield",
        "Press E for the shield: for ten seconds falling blocks and creatures cannot knock you out.", "icon_shield");
    public static readonly Tip Explosive = new("Tip_Explosive", "Explosive blocks",
        "A falling stone, a creature or a blast lights an explosive block: 2.3 s later it blasts its neighbours.", "icon_strike");
    public static readonly Tip Oxygen = new("Tip_Oxygen", "Oxygen",
        "An oxygen capsule fills your tank right up again: 200 seconds of air.", "icon_oxygen");
    public static readonly Tip Crystals = new("Tip_Crystals", "Blue crystals",
        "Take every blue crystal to win the level, before your oxygen runs out.", "icon_crystal");
    public static readonly Tip Bombs = new("Tip_Bombs", "Bombs",
        "Press W to lay a bomb: 2.3 s later it clears the ground and stones around it. Keep two cells away!", "icon_bomb");

    public static IReadOnlyList<Tip> All { get; } = [Stones, Shield, Explosive, Oxygen, Crystals, Bombs];

    private static readonly Dictionary<string, List<GameObject>> _made = new();

    /// <summary>The posters in one world's look. They are templates, only ever copied, so each world's are made once.</summary>
    public static List<GameObject> For(WorldStyle style)
    {
        lock (_made)
        {
            if (!_made.TryGetValue(style.Planet, out var list))
            {
                var t = Models.BuildTemplates(style);
                list = [StonesPoster(t, style), ShieldPoster(t, style), ExplosivePoster(t, style), OxygenPoster(t, style), CrystalsPoster(t, style), BombsPoster(t, style)];
                _made[style.Planet] = list;
            }
            return new List<GameObject>(list);
        }
    }

    // ------------------------------------------------------------------ the card

    /// <summary>The card round the picture, and the stage (rows x cols cells) its models stand on.</summary>
    private static Stage Poster(Tip tip, WorldStyle style, LevelTemplates t, string[] layout, out GameObject root)
    {
        root = Runtime.CreateTemplate(tip.Name);
        var card = root.AddChild("Card");
        card.LocalPosition = CardPos;
        card.AddComponent(new UIImage { Size = CardSize, Color = Color.Clear, Rounding = 24, Outline = style.Accent.WithAlpha(0.85f), OutlineWidth = 2.5f });

        var header = card.AddChild("Header");
        header.LocalPosition = new Vector3(0, CardSize.Y / 2 - HeaderHeight / 2 - 5, 0);
        header.AddComponent(new UIImage { Size = new(CardSize.X - 10, HeaderHeight), Color = UiKit.PanelColor, Rounding = 20 });
        var chip = header.AddChild("Chip");
        chip.LocalPosition = new Vector3(24, 0, 0);
        chip.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(74, 34), Color = style.Accent, Rounding = 17 });
        var tipText = UiKit.Text(chip, "txt_Tip", "TIP", Vector3.Zero, new Vector2(74, 34), 20, UiKit.WindowColor.WithAlpha(1));
        tipText.Shadow = false;
        var title = UiKit.Text(header, "txt_Title", tip.Title, new Vector3(116, 0, 0), new Vector2(460, 44), 30, UiKit.TextBright);
        Left(title);

        var caption = card.AddChild("Caption");
        caption.LocalPosition = new Vector3(0, -CardSize.Y / 2 + CaptionHeight / 2 + 5, 0);
        caption.AddComponent(new UIImage { Size = new(CardSize.X - 10, CaptionHeight), Color = UiKit.PanelColor, Rounding = 20 });
        var icon = caption.AddChild("Icon");
        icon.LocalPosition = new Vector3(30, 0, 0);
        icon.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(62, 62), Sprite = tip.Icon });
        var line = UiKit.Text(caption, "txt_Line", tip.Line, new Vector3(112, 0, 0), new Vector2(CardSize.X - 150, 96), 27, Color.White);
        Left(line);
        line.Wrap = true;

        var stage = new Stage(root.AddChild("Stage"), t, layout.Length, layout.Max(r => r.Length));
        stage.Ground(layout);
        stage.BackWall(style);
        return stage;
    }

    private static void Left(UIText text)
    {
        text.Anchor = new(0, 0.5f);
        text.Pivot = new(0, 0.5f);
        text.Align = TextAlign.Left;
    }

    /// <summary>A text at the right end of the header: counters and fuse clocks.</summary>
    private static UIText HeaderNote(GameObject poster, string icon, string text)
    {
        var header = poster.Find("Card/Header")!;
        var box = header.AddChild("Note");
        box.LocalPosition = new Vector3(-24, 0, 0);
        box.AddComponent(new UIImage { Anchor = new(1, 0.5f), Pivot = new(1, 0.5f), Size = new(200, 44), Color = Color.Clear });
        var i = box.AddChild("Icon");
        i.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(38, 38), Sprite = icon });
        var t = UiKit.Text(box, "txt_Note", text, new Vector3(-4, 0, 0), new Vector2(150, 44), 28, Color.White);
        t.Anchor = new(1, 0.5f); t.Pivot = new(1, 0.5f); t.Align = TextAlign.Right;
        return t;
    }

    /// <summary>
    /// A slice of level in the picture window: cells counted from the bottom row and the left
    /// column, two units a side as in a level, scaled down when the slice would not fit.
    /// </summary>
    private sealed class Stage
    {
        public readonly GameObject Root;
        public readonly LevelTemplates T;
        private readonly int _rows, _cols;

        public Stage(GameObject root, LevelTemplates t, int rows, int cols)
        {
            Root = root;
            T = t;
            _rows = rows;
            _cols = cols;
            float u = LoadingScene.Units;
            float fit = MathF.Min(PictureSize.X * u / (cols * 2), PictureSize.Y * u / (rows * 2));
            root.LocalScale = new Vector3(MathF.Min(1f, fit));
            root.LocalPosition = new Vector3(0, PictureCentre.Y * u, PictureCentre.X * u);
        }

        public Vector3 Cell(float row, float col) => new(0, (row - (_rows - 1) / 2f) * 2, (col - (_cols - 1) / 2f) * 2);
        public Vector3 Feet(float row, float col) => Cell(row, col) - Vector3.UnitY;

        /// <summary>Ground in every 'G' of the layout (top line first), named "G_row_col".</summary>
        public void Ground(string[] layout)
        {
            for (int i = 0; i < layout.Length; i++)
            {
                int row = layout.Length - 1 - i;
                for (int col = 0; col < layout[i].Length; col++)
                {
                    if (layout[i][col] != 'G') continue;
                    var g = Block(T.Ground_Block, GroundName(row, col), row, col);
                    // A different face of each block, as the loader turns them.
                    g.Children[0].LocalRotation = MathUtil.Euler(0, 90 * (int)(Noise.Rand(row, col, 5) * 4), 0);
                }
            }
        }

        /// <summary>The dark rock behind the slice, so its tunnels read as dug, not as holes into the sky.</summary>
        public void BackWall(WorldStyle style)
        {
            var wall = Root.AddChild("BackWall");
            wall.LocalPosition = new Vector3(-1.1f, 0, 0);
            wall.AddComponent(new MeshRenderer()).Add(Shape.Cube, Vector3.Zero, new Vector3(0.2f, _rows * 2, _cols * 2), Kit.Mul(style.SoilDark, 0.45f));
        }

        public GameObject Block(GameObject template, string name, float row, float col)
        {
            var o = Root.AddChild(name);
            CopyLook(template, o);
            o.LocalPosition = Cell(row, col);
            return o;
        }

        public GameObject Explorer(float row, float col)
        {
            var e = Models.BuildExplorer(Root);
            e.LocalPosition = Feet(row, col);
            return e;
        }

        /// <summary>A ball of fire, its sparks and its flash, hidden until a blast.</summary>
        public GameObject Blast(float row, float col)
        {
            var b = Root.AddChild("Blast");
            b.LocalPosition = Cell(row, col) + new Vector3(1.2f, 0, 0);
            var r = b.AddComponent(new MeshRenderer { Visible = false });
            r.Add(Shape.Sphere, Vector3.Zero, new Vector3(1f), Color.Hex("#ff7a2a").WithAlpha(0.45f), 0.7f)
                .Add(Shape.Sphere, new Vector3(0.1f, 0.05f, -0.05f), new Vector3(0.72f), Color.Hex("#ffb347").WithAlpha(0.65f), 0.85f)
                .Add(Shape.Sphere, new Vector3(0.2f, 0, 0), new Vector3(0.4f), Color.Hex("#fff4c0").WithAlpha(0.9f), 1f);
            b.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Hex("#ffb060"), Intensity = 0, Range = 8 });
            // In front of the fireball, which would hide them.
            var sparks = Root.AddChild("Sparks");
            sparks.LocalPosition = Cell(row, col) + new Vector3(3.8f, 0, 0);
            sparks.AddComponent(new ParticleSystem
            {
                PlayOnStart = false, Burst = 30, Duration = 0.25f, LifeMin = 0.25f, LifeMax = 0.6f,
                SpeedMin = 2.5f, SpeedMax = 6f, SizeStart = 0.7f, SizeEnd = 0.12f,
                ColorStart = Color.Hex("#fff2a8"), ColorEnd = new Color(1f, 0.25f, 0.05f, 0), Glow = true, MaxParticles = 32,
            });
            return b;
        }
    }

    private static string GroundName(int row, int col) => $"G_{row}_{col}";

    /// <summary>
    /// Copies what a template looks like and how it idles (its models, lights and clips) but not
    /// its behaviours or trigger volumes: a poster's blocks must never take part in a level.
    /// </summary>
    private static void CopyLook(GameObject from, GameObject to)
    {
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        to.SetActive(from.ActiveSelf);
        foreach (var c in from.Components)
        {
            switch (c)
            {
                case MeshRenderer r:
                    to.AddComponent(new MeshRenderer { Parts = new List<MeshPart>(r.Parts), Tint = r.Tint, Emission = r.Emission, Visible = r.Visible });
                    break;
                case Light l:
                    to.AddComponent(new Light { Kind = l.Kind, Color = l.Color, Intensity = l.Intensity, Range = l.Range });
                    break;
                case Animation a:
                    var copy = to.AddComponent(new Animation { DefaultClip = a.DefaultClip, PlayAutomatically = a.PlayAutomatically });
                    foreach (var st in a.States) copy.AddClip(st.Clip);
                    break;
                case ShadeJitter j:
                    to.AddComponent(new ShadeJitter { Amount = j.Amount });
                    break;
            }
        }
        foreach (var ch in from.Children)
        {
            var c = to.AddChild(ch.Name);
            c.LocalPosition = ch.LocalPosition;
            CopyLook(ch, c);
        }
    }

    // ------------------------------------------------------------------ timeline helpers

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, linear between.</summary>
    private static float Seg(float t, float a, float b) => Math.Clamp((t - a) / (b - a), 0f, 1f);

    private static float Ease(float x) => x * x * (3 - 2 * x);

    /// <summary>Scales an object; at 0 it is switched off, so its lights go too.</summary>
    private static void Size(GameObject root, string path, float s)
    {
        var o = root.Find(path);
        if (o == null) return;
        o.LocalScale = new Vector3(s);
        bool on = s > 0.001f;
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    private static void Move(GameObject root, string path, Vector3 p)
    {
        var o = root.Find(path);
        if (o != null) o.LocalPosition = p;
    }

    /// <summary>Fades a whole model; fully faded it is switched off.</summary>
    private static void Fade(GameObject root, string path, float a)
    {
        var o = root.Find(path);
        if (o == null) return;
        bool on = a > 0.01f;
        if (o.ActiveSelf != on) o.SetActive(on);
        if (on) FadeTree(o, a >= 0.99f ? 1f : a);
    }

    private static void FadeTree(GameObject o, float a)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r != null) r.Tint = r.Tint.WithAlpha(a);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) FadeTree(children[i], a);
    }

    /// <summary>Keeps one of the explorer's clips playing.</summary>
    private static void Act(GameObject root, string clip)
    {
        var a = root.Find("Stage/Explorer")?.GetComponent<Animation>();
        if (a != null && !a.IsPlaying(clip)) a.Play(clip);
    }

    /// <summary>
    /// The explorer's part of a loop, along row 1: faded in at its start and out from
    /// <paramref name="leave"/>, walking from one column to another between two times.
    /// </summary>
    private static void Walk(GameObject o, Stage s, float tt, float leave, float from, float to, float start, float end)
    {
        Fade(o, "Stage/Explorer", MathF.Min(Seg(tt, 0, 0.4f), 1 - Seg(tt, leave, leave + 0.4f)));
        float w = Seg(tt, start, end);
        Move(o, "Stage/Explorer", s.Feet(1, from + (to - from) * w));
        Act(o, w > 0 && w < 1 ? (to > from ? "Walk_Right" : "Walk_Left") : "Idle");
    }

    private static void Say(GameObject root, string path, string text, Color? color = null)
    {
        var t = root.Find(path)?.GetComponent<UIText>();
        if (t == null) return;
        if (t.Text != text) t.Text = text;
        if (color is Color c) t.Color = c;
    }

    /// <summary>The blast at time <paramref name="at"/>: a ball of fire that swells and fades, its sparks and its flash.</summary>
    private static void Boom(GameObject root, float t, float at)
    {
        var b = root.Find("Stage/Blast");
        if (b == null) return;
        float u = Seg(t, at, at + 0.5f);
        bool on = t >= at && u < 1;
        var r = b.GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Visible = on;
            r.Tint = Color.White.WithAlpha(1 - u * u);
        }
        b.LocalScale = new Vector3(0.8f + 3.2f * MathF.Sqrt(u));
        var l = b.GetComponent<Light>();
        if (l != null) l.Intensity = on ? 14 * (1 - u) : 0;
        var sparks = root.Find("Stage/Sparks")?.GetComponent<ParticleSystem>();
        if (sparks != null && t >= at && t < at + 0.1f && !sparks.IsPlaying) sparks.Play();
    }

    /// <summary>Seconds left on a 2.3-second fuse lit at <paramref name="lit"/>, as the header shows them.</summary>
    private static readonly string[] FuseTexts = Enumerable.Range(0, 24).Select(i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s").ToArray();

    private static string Fuse(float t, float lit)
    {
        float left = t < lit ? 2.3f : MathF.Max(0, 2.3f - (t - lit));
        return FuseTexts[Math.Clamp((int)MathF.Ceiling(left * 10 - 1e-3f), 0, FuseTexts.Length - 1)];
    }

    private static void Loop(GameObject root, float length, Action<GameObject, float> apply) =>
        Clips.Anim(root, "Tip_Loop", Clips.Loop("Tip_Loop", length, apply));

    // ------------------------------------------------------------------ the posters

    /// <summary>He walks out from under a stone; it drops into the cell he left.</summary>
    private static GameObject StonesPoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Stones, style, t, ["GG.GGG", "GG..GG", "GGGGGG"], out var root);
        s.Block(t.Stone_Block, "Stone", 2, 2).Find("Model")!.LocalRotation = MathUtil.Euler(0, 40, 0);
        s.Explorer(1, 2);
        Loop(root, 5.2f, (o, tt) =>
        {
            Walk(o, s, tt, 4.5f, 2, 3, 1.4f, 1.9f);
            Fade(o, "Stage/Stone", MathF.Min(Seg(tt, 0, 0.4f), 1 - Seg(tt, 4.5f, 4.9f)));
            // One cell takes a stone 0.2 s, starting once he has left the cell.
            float fall = Seg(tt, 2.0f, 2.2f);
            float squash = 1 - 0.1f * MathF.Sin(MathF.PI * Seg(tt, 2.2f, 2.4f));
            Move(o, "Stage/Stone", s.Cell(2 - fall, 2) - new Vector3(0, (1 - squash) * 0.9f, 0));
            var stone = o.Find("Stage/Stone");
            if (stone != null) stone.LocalScale = new Vector3(1, squash, 1);
        });
        return root;
    }

    /// <summary>A stone drops onto the shield round him and breaks.</summary>
    private static GameObject ShieldPoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Shield, style, t, ["GG.GG", "GG.GG", "G...G", "GGGGG"], out var root);
        s.Block(t.Stone_Block, "Stone", 3, 2);
        s.Explorer(1, 2);
        var bubble = s.Root.AddChild("Bubble");
        CopyLook(t.Shield_Block.Find("Shield_ON")!, bubble);
        bubble.SetActive(true);
        bubble.LocalPosition = s.Cell(1, 2);
        bubble.LocalScale = new Vector3(1f);
        var glow = bubble.AddChild("Glow");
        glow.LocalPosition = new Vector3(1.4f, 0.4f, 0);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Hex("#38d8ff"), Intensity = 1.6f, Range = 4.5f });
        HeaderNote(root, "icon_shield", "10 s");
        var spark = s.Block(t.TNT_Block.Find("Model/Spark")!, "Break", 2, 2);
        spark.LocalPosition = s.Cell(1.62f, 2) + new Vector3(1, 0, 0);
        spark.LocalScale = Vector3.Zero;
        Loop(root, 3.2f, (o, tt) =>
        {
            float grow = Ease(Seg(tt, 0, 0.4f));
            float fall = Seg(tt, 1.0f, 1.25f);
            float broken = Seg(tt, 1.25f, 1.45f);
            Move(o, "Stage/Stone", s.Cell(3 - 0.85f * fall * fall, 2));
            Size(o, "Stage/Stone", grow * (1 - Ease(broken)));
            var stone = o.Find("Stage/Stone/Model");
            if (stone != null) stone.LocalRotation = MathUtil.Euler(broken * 140, 30, broken * 90);
            float flash = MathF.Sin(MathF.PI * Seg(tt, 1.2f, 1.6f));
            Size(o, "Stage/Break", flash * 2.2f);
            Size(o, "Stage/Bubble", 1 + 0.08f * flash);
            Act(o, "Idle");
        });
        return root;
    }

    /// <summary>A stone drops onto an explosive block; the fuse runs 2.3 s; the block and its neighbours go.</summary>
    private static GameObject ExplosivePoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Explosive, style, t, ["GG.GG", "GG.GG", "GG.GG", "GGGGG"], out var root);
        s.Block(t.Stone_Block, "Stone", 3, 2);
        s.Block(t.TNT_Block, "TNT", 1, 2);
        s.Blast(1, 2);
        HeaderNote(root, "icon_strike", "2.3 s");
        var blasted = new List<string> { "Stage/TNT", "Stage/Stone" };
        foreach (var (r, c) in new[] { (2, 1), (2, 3), (1, 1), (1, 3), (0, 1), (0, 2), (0, 3) }) blasted.Add("Stage/" + GroundName(r, c));
        const float lit = 0.8f, boom = lit + 2.3f;
        Loop(root, 6.2f, (o, tt) =>
        {
            float back = Ease(Seg(tt, 0, 0.4f));
            float gone = 1 - Ease(Seg(tt, boom, boom + 0.15f));
            foreach (var p in blasted) Size(o, p, back * gone);
            // One cell down in 0.2 s; resting on the block, its touch lights the fuse.
            Move(o, "Stage/Stone", s.Cell(3 - Seg(tt, lit - 0.2f, lit), 2));
            float burning = tt >= lit && tt < boom ? 1 : 0;
            float blink = burning * (0.5f + 0.5f * MathF.Sin((tt - lit) * (10 + 14 * (tt - lit))));
            var model = o.Find("Stage/TNT/Model")?.GetComponent<MeshRenderer>();
            if (model != null) model.Emission = 0.55f * blink;
            Size(o, "Stage/TNT/Model/Spark", back * (burning > 0 ? 1.4f : 0.6f));
            Boom(o, tt, boom);
            Say(o, "Card/Header/Note/txt_Note", Fuse(tt, lit), burning > 0 ? Color.Hex("#ffb347") : Color.White);
        });
        return root;
    }

    /// <summary>Oxygen runs low; he walks into a capsule and the gauge fills up.</summary>
    private static GameObject OxygenPoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Oxygen, style, t, ["GGGGGGG", "G....GG", "GGGGGGG"], out var root);
        s.Block(t.O2_Block, "Capsule", 1, 3);
        s.Explorer(1, 1);
        var note = HeaderNote(root, "icon_oxygen", "");
        note.GameObject.SetActive(false);
        var track = note.GameObject.Parent!.AddChild("Gauge");
        track.LocalPosition = new Vector3(-4, 0, 0);
        track.AddComponent(new UIImage { Anchor = new(1, 0.5f), Pivot = new(1, 0.5f), Size = new(148, 16), Color = new Color(1, 1, 1, 0.14f), Rounding = 8 });
        track.AddChild("Fill").AddComponent(new UIImage { FillParent = true, Color = Color.Hex("#39c6ff"), Rounding = 8 });
        var red = Color.Hex("#ff4a4a");
        Loop(root, 5.6f, (o, tt) =>
        {
            Walk(o, s, tt, 4.9f, 1, 3, 2.0f, 3.0f);
            Size(o, "Stage/Capsule", Ease(Seg(tt, 0, 0.4f)) * (1 - Ease(Seg(tt, 2.8f, 3.05f))));
            float level = tt < 2.9f ? 0.55f - 0.47f * Seg(tt, 0, 2.9f)
                : tt < 3.3f ? 0.08f + 0.92f * Ease(Seg(tt, 2.9f, 3.3f))
                : 1 - 0.45f * Seg(tt, 3.3f, 5.6f);
            var fill = o.Find("Card/Header/Note/Gauge/Fill")?.GetComponent<UIImage>();
            if (fill == null) return;
            fill.Fill = level;
            float warn = level < 0.3f ? Math.Clamp(MathF.Sin(tt * 18), 0, 1) : 0;
            fill.Color = Color.Lerp(Color.Hex("#39c6ff"), red, warn);
        });
        return root;
    }

    /// <summary>He walks along a tunnel taking three blue crystals; the counter reaches 3 / 3.</summary>
    private static GameObject CrystalsPoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Crystals, style, t, ["GGGGGGGG", "G......G", "GGGGGGGG"], out var root);
        for (int k = 1; k <= 3; k++) s.Block(t.Cristal_Block, "Crystal_" + k, 1, 2 + k);
        s.Explorer(1, 1);
        HeaderNote(root, "icon_crystal", "0 / 3");
        string[] counts = ["0 / 3", "1 / 3", "2 / 3", "3 / 3"];
        var gold = Color.Hex("#ffd23f");
        Loop(root, 6.4f, (o, tt) =>
        {
            Walk(o, s, tt, 5.0f, 1, 5, 1.0f, 3.0f);
            int taken = 0;
            for (int k = 1; k <= 3; k++)
            {
                // Taken as he steps into its cell; back once he has gone.
                float at = 1.0f + 0.5f * k + 0.15f;
                Size(o, "Stage/Crystal_" + k, (1 - Ease(Seg(tt, at, at + 0.2f))) + Ease(Seg(tt, 5.5f, 5.9f)));
                if (tt >= at && tt < 5.5f) taken++;
            }
            Say(o, "Card/Header/Note/txt_Note", counts[taken], taken == 3 ? gold : Color.White);
        });
        return root;
    }

    /// <summary>He lays a bomb, walks two cells away, and the bomb clears the cells round it.</summary>
    private static GameObject BombsPoster(LevelTemplates t, WorldStyle style)
    {
        var s = Poster(Bombs, style, t, ["GGG.GGG", "G.....G", "GGGGGGG"], out var root);
        s.Block(t.Stone_Block, "Stone", 2, 3).Find("Model")!.LocalRotation = MathUtil.Euler(0, 200, 0);
        s.Block(t.Bomb, "Bomb", 1, 3);
        s.Explorer(1, 3);
        s.Blast(1, 3);
        HeaderNote(root, "icon_bomb", "2.3 s");
        var blasted = new List<string> { "Stage/Stone" };
        foreach (var (r, c) in new[] { (2, 2), (2, 4), (0, 2), (0, 3), (0, 4) }) blasted.Add("Stage/" + GroundName(r, c));
        const float laid = 0.9f, boom = laid + 2.3f;
        Loop(root, 6.6f, (o, tt) =>
        {
            Walk(o, s, tt, 5.7f, 3, 1, laid + 0.2f, laid + 1.2f);
            Size(o, "Stage/Bomb", tt >= laid && tt < boom ? Ease(Seg(tt, laid, laid + 0.2f)) : 0);
            float size = tt < boom ? 1 : tt < 6.1f ? 1 - Ease(Seg(tt, boom, boom + 0.15f)) : Ease(Seg(tt, 6.1f, 6.5f));
            foreach (var p in blasted) Size(o, p, size);
            Boom(o, tt, boom);
            bool burning = tt >= laid && tt < boom;
            Say(o, "Card/Header/Note/txt_Note", Fuse(tt, laid), burning ? Color.Hex("#ffb347") : Color.White);
        });
        return root;
    }
}
