using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the story scene "X_Scene": open space with the newest world's planet turning slowly
/// at the side, the commander's chat window, the leave button, and the two pieces of music.
/// </summary>
public static class StoryScene
{
    public const int BuildIndex = 2;
    public const string LeaveLabel = "Continue  Enter";
    public const Key LeaveKey = Key.Enter;
    public const string Caption = "Commander Orr\nSurvey Fleet";

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneLoads.StoryScene, BuildIndex, Build);

    /// <summary>The world the story is about: the newest one opened, within the nine.</summary>
    public static int WorldShown => Math.Clamp(LevelMap.NewWorldID, 1, LevelMap.Worlds.Length);

    public static void Build(Scene s)
    {
        var rt = s.Runtime;
        // Started on its own (--scene), the scene has not been through the boot that reads the texts.
        if (LevelMap.Story.Length == 0)
        {
            var problem = GameTexts.Load(rt.Files);
            if (problem != null) rt.Log.Error(problem);
        }
        Icons.Register(rt.UI.Sprites);
        Portraits.Register(rt.UI.Sprites);
        var style = WorldStyles.For(LevelScene.PlanetOf(LevelMap.Worlds[WorldShown - 1]));

        BuildSpace(s, style);
        var ui = BuildInterface(s, style);

        var music = s.Create("Music");
        AudioSource Piece(AudioClip clip) => music.AddComponent(new AudioSource { Clip = clip, Group = MixerGroup.Music, Volume = 0.55f });
        ui.Root.AddComponent(new X_Scene
        {
            X_Chat = ui.Chat,
            x_Button = ui.Leave,
            First_play = Piece(StoryMusic.FirstPlay),
            Gimn = Piece(StoryMusic.Gimn),
            Fader = ui.Fader,
        });
    }

    /// <summary>Open space with the newest world's planet at the upper right, partly out of the picture, clear of the chat.</summary>
    private static void BuildSpace(Scene s, WorldStyle style) =>
        SpaceBackdrop.Create(s, style.Planet, new Vector3(-18, 6.5f, 16.5f), 8.5f, seed: 5);

    private sealed record Interface(GameObject Root, Commander_Chat Chat, UIButton Leave, UIImage Fader);

    private static Interface BuildInterface(Scene s, WorldStyle style)
    {
        var accent = UiKit.Cyan;
        var root = s.Create("Canvas");
        root.AddComponent(new Canvas());
        UI_Sounds.AddTo(root);

        int world = WorldShown;
        string title = world - 1 < LevelMap.Titles.Length ? LevelMap.Titles[world - 1] : style.Planet;
        var over = UiKit.Text(root, "txt_World", LevelMap.Final_Scene ? "The last transmission" : $"World {world} of {LevelMap.Worlds.Length}",
            new Vector3(44, -40, 0), new(700, 30), 22, UiKit.TextDim);
        over.Anchor = over.Pivot = new(0, 1);
        over.Align = TextAlign.Left;
        var head = UiKit.Text(root, "txt_Title", title, new Vector3(44, -72, 0), new(900, 56), 44, Color.White);
        head.Anchor = head.Pivot = new(0, 1);
        head.Align = TextAlign.Left;

        // The chat window: picture on the left, the typed text on the right.
        var window = UiKit.Window(root, "X_Chat", new(940, 440), accent);
        window.LocalPosition = new Vector3(-140, -60, 0);
        var anim = UiKit.ChatClips(window);
        var channel = UiKit.Text(window, "txt_Channel", "INCOMING TRANSMISSION", new Vector3(-195, 184, 0), new(490, 30), 19, accent);
        channel.Align = TextAlign.Left;
        var close = UiKit.Button(window, "btn_Close", "Close  Esc", null, new Vector3(375, 184, 0), new(150, 40), Key.Escape, 19);
        window.AddChild("Rule").AddComponent(new UIImage { Size = new(880, 2), Color = accent.WithAlpha(0.35f) }).GameObject.LocalPosition = new Vector3(0, 156, 0);

        var portrait = UiKit.Portrait(window, "Avatarka", Portraits.Commander, Caption, new Vector3(-335, 26, 0), 210, accent);
        portrait.Frame.AddComponent(new PortraitBlink { Image = portrait.Picture, Open = Portraits.Commander, Closed = Portraits.CommanderBlink });

        var chat = UiKit.Chat(window, "Chat", new Vector3(115, -32, 0), new(680, 350), 23);
        var ctl = window.AddComponent(new Commander_Chat { txt_Field = chat.Field, btn_Close = close, Chat = chat.View, Anim = anim });

        var leave = UiKit.Button(root, "x_Button", LeaveLabel, null, new Vector3(-30, 26, 0), new(270, 64), LeaveKey);
        leave.Anchor = leave.Pivot = new(1, 0);

        var notice = UiKit.MessageBox(root, "Notice", accent);
        ctl.Blocker = notice.GameObject;
        var fader = UiKit.Fader(root);
        root.AddComponent(new SceneMissingNotice { Box = notice, Fader = fader, GoesOn = "The story stays on screen; Continue tries again." });
        return new Interface(root, ctl, leave, fader);
    }
}
