using System.Numerics;
using Engine;
using Game.Art;
using Game.LevelLoop;
using Game.Sound;
using Game.Ui;
using Game.WorldMap;

namespace Game.Scenes;

/// <summary>
/// Builds the frog scene "Frog", loaded over the closing explosion: Tseva from space seen by its
/// own camera far from the scene underneath, and the story chat in which the commander's last
/// message is taken over by the villain, the picture glitching from one face to the other.
/// </summary>
public static class FrogScene
{
    public const string PictureClip = "Picture_Change";
    public const float PictureSeconds = 3.4f;
    public const string Over = "The last transmission";
    public const string GoesOn = "The chat stays on screen.";

    /// <summary>Where the scene's own view is built: far out of sight of the scene underneath.</summary>
    public static readonly Vector3 Away = new(0, 0, 4000);

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneLoads.FrogScene, SceneLoads.FrogIndex, Build);

    public static void Build(Scene s)
    {
        StoryScene.Prepare(s.Runtime);
        var style = WorldStyles.For("Tseva");
        var camera = StoryScene.BuildSpace(s, style, Away, "Camera_1");
        int last = LevelMap.Worlds.Length - 1;
        string title = last < LevelMap.Titles.Length ? LevelMap.Titles[last] : style.Planet;
        // Above the interface of the scene underneath.
        var ui = StoryScene.BuildInterface(s, Over, title, GoesOn, sortOrder: 10);

        // Room under the picture for the villain's longer caption, read from the top.
        var caption = ui.Portrait.Caption;
        caption.Size = new Vector2(caption.Size.X, 136);
        caption.FromTop = true;
        caption.GameObject.LocalPosition = new Vector3(0, -ui.Portrait.Picture.Size.Y / 2 - 88, 0);
        var blink = ui.Portrait.Frame.AddComponent(new PortraitBlink { Image = ui.Portrait.Picture, Open = Portraits.Commander, Closed = Portraits.CommanderBlink });
        var avatarka = PictureChange(ui, blink);
        var sound = ui.Root.AddComponent(new AudioSource { Clip = EndingMusic.Takeover, Group = MixerGroup.FX, Volume = 0.8f });
        var chat = ui.Window.AddComponent(new Com_Frog_
        {
            txt_Field = ui.Chat.Field, btn_Close = ui.Close, Chat = ui.Chat.View, Anim = ui.Anim, Blocker = ui.Notice.GameObject,
            Sound = sound, Signature = ui.Portrait.Caption, Avatarka = avatarka,
        });
        ui.Root.AddComponent(new X_frog { X_Chat = chat, x_Button = ui.Leave, Fader = ui.Fader, Camera_1 = camera });
    }

    /// <summary>
    /// The picture's default clip: the commander's face breaks up in colour fringes and torn
    /// lines, the frog's face flickers through (the first change, at 1 s), the two fight for the
    /// picture, and at 3 s the frog holds it; the window's edge turns the villain's green.
    /// </summary>
    private static Animation PictureChange(StoryScene.Interface ui, PortraitBlink blink)
    {
        var frame = ui.Portrait.Frame;
        var frameImage = frame.GetComponent<UIImage>()!;
        var windowImage = ui.Window.GetComponent<UIImage>()!;
        var rule = ui.Window.Find("Rule")?.GetComponent<UIImage>();
        var picture = ui.Portrait.Picture;
        float size = picture.Size.X;
        UIImage Ghost(string name, Color tint)
        {
            var g = frame.AddChild(name).AddComponent(new UIImage { Size = picture.Size, Sprite = Portraits.Commander, Color = tint.WithAlpha(0) });
            return g;
        }
        var red = Ghost("Ghost_Red", Color.Hex("#ff4a6a"));
        var cyan = Ghost("Ghost_Cyan", Color.Hex("#3affea"));
        Color[] barColours = { Color.Hex("#3affea"), Color.Hex("#ff4aa8"), Models.VillainGreen, Color.White };
        var bars = new UIImage[9];
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = frame.AddChild("Glitch" + i).AddComponent(new UIImage { Size = new(size, 6), Color = Color.Clear });
        }
        var channel = ui.Channel;
        var cyanEdge = UiKit.Cyan;

        void Apply(GameObject _, float t)
        {
            float g = Intensity(t);
            int k = (int)(t * 24);
            bool frog = t >= 3f || (t >= 1f ? Noise.Rand(k, 1, 0, 61) < 0.62f : t > 0.55f && Noise.Rand(k, 2, 0, 61) < (t - 0.55f) * 0.5f);
            string face = frog ? Portraits.Frog : Portraits.Commander;
            picture.Sprite = face;
            float jitter = Noise.Signed(k, 3, 0, 61) * 9 * g;
            picture.GameObject.LocalPosition = new Vector3(jitter, 0, 0);
            float split = (4 + 12 * g) * (Noise.Rand(k, 4, 0, 61) < 0.5f ? 1 : -1);
            foreach (var (ghost, side) in new[] { (red, -1f), (cyan, 1f) })
            {
                ghost.Sprite = Noise.Rand(k, 5, 0, 61) < 0.2f * g ? (frog ? Portraits.Commander : Portraits.Frog) : face;
                ghost.GameObject.LocalPosition = new Vector3(jitter + split * side, Noise.Signed(k, 6, 0, 61) * 3 * g, 0);
                ghost.Color = ghost.Color.WithAlpha(0.5f * g);
            }
            for (int i = 0; i < bars.Length; i++)
            {
                var bar = bars[i];
                bool on = g > 0 && Noise.Rand(k, 10 + i, 0, 61) < g * 0.75f;
                if (!on) { bar.Color = Color.Clear; continue; }
                float w = size * (0.35f + 0.65f * Noise.Rand(k, 20 + i, 0, 61));
                float h = 3 + 16 * Noise.Rand(k, 30 + i, 0, 61);
                bar.Size = new Vector2(w, h);
                bar.GameObject.LocalPosition = new Vector3(Noise.Signed(k, 40 + i, 0, 61) * (size - w) * 0.5f + jitter * 2, Noise.Signed(k, 50 + i, 0, 61) * size * 0.46f, 0);
                bar.Color = barColours[(i + k) % barColours.Length].WithAlpha(0.35f + 0.4f * Noise.Rand(k, 60 + i, 0, 61));
            }
            bool taken = t >= 3f;
            var edge = taken ? Models.VillainGreen : Color.Lerp(cyanEdge, Color.Hex("#ff4aa8"), Noise.Rand(k, 7, 0, 61) < g * 0.5f ? 1 : 0);
            frameImage.Outline = edge.WithAlpha(0.85f);
            windowImage.Outline = taken ? Models.VillainGreen : cyanEdge;
            if (rule != null) rule.Color = (taken ? Models.VillainGreen : cyanEdge).WithAlpha(0.35f);
            channel.Color = taken ? Models.VillainGreen : edge;
            channel.Text = taken ? "CHANNEL TAKEN OVER" : t >= 1f ? (Noise.Rand(k, 8, 0, 61) < 0.5f ? "SIGNAL INTERFERENCE" : "S1GN@L 1NT#RF3R#NC3") : "INCOMING TRANSMISSION";
            if (!taken) return;
            blink.Open = Portraits.Frog;
            blink.Closed = Portraits.FrogBlink;
        }

        var anim = frame.AddComponent(new Animation { DefaultClip = PictureClip, PlayAutomatically = false });
        anim.AddClip(new AnimationClip(PictureClip, PictureSeconds, WrapMode.Once) { Apply = Apply });
        return anim;
    }

    /// <summary>How strongly the picture breaks up: rising to the first change, restless, a burst at the second, then calm.</summary>
    private static float Intensity(float t)
    {
        if (t < 1f) return 0.15f + 0.85f * t * t;
        if (t < 1.25f) return 1f;
        if (t < 2.85f) return 0.35f + 0.2f * MathF.Sin(t * 17f) + 0.15f * MathF.Sin(t * 41f);
        if (t < 3.15f) return 1f;
        return Math.Clamp((PictureSeconds - t) / (PictureSeconds - 3.15f), 0, 1) * 0.6f;
    }
}
