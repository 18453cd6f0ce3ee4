using System.Numerics;
using Engine;
using Game.Art;
using Game.LevelLoop;
using Game.Ui;
using Game.Sound;
using Game.State;
using Game.WorldMap;

namespace Game.Scenes;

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

    /// <summary>The story texts, when the boot that reads them was skipped (a scene started by name), and the pictures.</summary>
    public static void Prepare(Runtime rt)
    {
        if (LevelMap.Story.Length == 0)
        {
            var problem = GameTexts.Load(rt.Files);
            if (problem != null) rt.Log.Error(problem);
        }
        Icons.Register(rt.UI.Sprites);
        Portraits.Register(rt.UI.Sprites);
    }

    public static void Build(Scene s)
    {
        Prepare(s.Runtime);
        var style = WorldStyles.For(SceneLoads.PlanetOf(LevelMap.Worlds[WorldShown - 1]));

        BuildSpace(s, style, Vector3.Zero, "Main Camera");
        int world = WorldShown;
        string title = world - 1 < LevelMap.Titles.Length ? LevelMap.Titles[world - 1] : style.Planet;
        var ui = BuildInterface(s, LevelMap.Final_Scene ? "The last transmission" : $"World {world} of {LevelMap.Worlds.Length}", title,
            "The story stays on screen; Continue tries again.");
        ui.Portrait.Frame.AddComponent(new PortraitBlink { Image = ui.Portrait.Picture, Open = Portraits.Commander, Closed = Portraits.CommanderBlink });
        var chat = ui.Window.AddComponent(new Commander_Chat { txt_Field = ui.Chat.Field, btn_Close = ui.Close, Chat = ui.Chat.View, Anim = ui.Anim, Blocker = ui.Notice.GameObject });

        var music = s.Create("Music");
        AudioSource Piece(AudioClip clip) => music.AddComponent(new AudioSource { Clip = clip, Group = MixerGroup.Music, Volume = 0.55f });
        ui.Root.AddComponent(new X_Scene
        {
            X_Chat = chat,
            x_Button = ui.Leave,
            First_play = Piece(StoryMusic.FirstPlay),
            Gimn = Piece(StoryMusic.Gimn),
            Fader = ui.Fader,
        });
    }

    /// <summary>
    /// Open space round a camera at <paramref name="origin"/> with the world's planet turning slowly
    /// at the upper right, partly out of the picture, clear of the chat. Returns the camera.
    /// </summary>
    public static Camera BuildSpace(Scene s, WorldStyle style, Vector3 origin, string cameraName)
    {
        var camObj = s.Create(cameraName);
        camObj.LocalPosition = origin + SpaceBackdrop.CameraAt;
        camObj.LocalRotation = MathUtil.Euler(0, -90, 0);
        var cam = camObj.AddComponent(new Camera { FieldOfView = SpaceBackdrop.FieldOfView, Background = Color.Hex("#02040a"), Ambient = Planets.Ambient(style.Planet), Far = 600 });
        StarField.Build(s, 5, camObj.LocalPosition, 400, style.Planet);
        Planets.AddLight(s, style.Planet);
        Planets.Build(s, style.Planet, origin + new Vector3(-18, 6.5f, 16.5f), 8.5f);
        return cam;
    }

    /// <summary>The parts of a story scene's interface; the chat component goes on <see cref="Window"/>.</summary>
    public sealed record Interface(GameObject Root, GameObject Window, Animation Anim, UIText Channel, UIButton Close,
        UiKit.PortraitFrame Portrait, UiKit.ChatBox Chat, UIButton Leave, MessageBox_ctrl Notice, UIImage Fader);

    /// <summary>
    /// The titles at the top left, the chat window (the commander's picture on the left, the typed
    /// text on the right), the leave button, the notice of a missing scene and the fader on top.
    /// </summary>
    public static Interface BuildInterface(Scene s, string over, string title, string goesOn, int sortOrder = 0)
    {
        var accent = UiKit.Cyan;
        var root = s.Create("Canvas");
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        UI_Sounds.AddTo(root);

        var overText = UiKit.Text(root, "txt_World", over, new Vector3(44, -40, 0), new(700, 30), 22, UiKit.TextDim);
        overText.Anchor = overText.Pivot = new(0, 1);
        overText.Align = TextAlign.Left;
        var head = UiKit.Text(root, "txt_Title", title, new Vector3(44, -72, 0), new(900, 56), 44, Color.White);
        head.Anchor = head.Pivot = new(0, 1);
        head.Align = TextAlign.Left;

        var window = UiKit.Window(root, "X_Chat", new(940, 440), accent);
        window.LocalPosition = new Vector3(-140, -60, 0);
        var anim = UiKit.ChatClips(window);
        var channel = UiKit.Text(window, "txt_Channel", "INCOMING TRANSMISSION", new Vector3(-195, 184, 0), new(490, 30), 19, accent);
        channel.Align = TextAlign.Left;
        var close = UiKit.Button(window, "btn_Close", "Close  Esc", null, new Vector3(375, 184, 0), new(150, 40), Key.Escape, 19);
        window.AddChild("Rule").AddComponent(new UIImage { Size = new(880, 2), Color = accent.WithAlpha(0.35f) }).GameObject.LocalPosition = new Vector3(0, 156, 0);

        var portrait = UiKit.Portrait(window, "Avatarka", Portraits.Commander, Caption, new Vector3(-335, 26, 0), 210, accent);
        var chat = UiKit.Chat(window, "Chat", new Vector3(115, -32, 0), new(680, 350), 23);

        var leave = UiKit.Button(root, "x_Button", LeaveLabel, null, new Vector3(-30, 26, 0), new(270, 64), LeaveKey);
        leave.Anchor = leave.Pivot = new(1, 0);

        var notice = UiKit.MissingSceneNotice(root, accent, goesOn);
        return new Interface(root, window, anim, channel, close, portrait, chat, leave, notice.Box, notice.Fader);
    }
}
