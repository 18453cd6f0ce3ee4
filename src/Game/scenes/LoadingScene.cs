using System.Numerics;
using Engine;
using Game.State;
using Game.Art;
using Game.LevelLoop;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds "LoadingScene": the sky of the world the player is heading for, one tip poster, the
/// panel that slides in from the left with "Loading..." and the level's name, the screen fade
/// and the message shown when there is nothing to load.
/// </summary>
public static class LoadingScene
{
    public const int BuildIndex = 5;

    /// <summary>World units per reference unit of the interface on the picture plane x = 0.</summary>
    public const float Units = 0.02f;
    public const float CameraDistance = 40f;
    public const string LoadingText = "Loading...";

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneLoads.LoadingScene, BuildIndex, Build);

    public static void Build(Scene s)
    {
        Icons.Register(s.Runtime.UI.Sprites);
        var style = WorldStyles.For(DestinationPlanet());
        var accent = style.Accent;

        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = new Vector3(CameraDistance, 0, 0);
        camObj.LocalRotation = MathUtil.Euler(0, -90, 0);
        camObj.AddComponent(new Camera { FieldOfView = 20, Background = style.SkyTop, Ambient = style.Ambient, Near = 5, Far = 900 });
        camObj.AddComponent(new CanvasLockedCamera { UnitsPerReference = Units });

        var sun = s.Create("Key Light");
        sun.LocalRotation = MathUtil.LookRotation(new Vector3(-0.45f, -0.75f, 0.5f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = style.KeyLight, Intensity = 0.9f });
        var sky = Models.BuildSky(s, style, tilt: 24);

        var canvas = s.Create("LoadingCanvas");
        canvas.AddComponent(new Canvas());
        UI_Sounds.AddTo(canvas);
        // The posters and the controller share a parent at the origin, so a poster's picture
        // stands on the picture plane where its card's window is.
        var holder = canvas.AddChild("Posters");
        var ctrlObj = holder.AddChild("Loading_CTRL");
        BuildPanel(ctrlObj, accent);

        var fader = UiKit.Fader(canvas);
        var problem = BuildProblem(canvas, accent);

        ctrlObj.AddComponent(new Loading_CTRL { Tips_List = TipPosters.For(style), Fader = fader, Problem = problem });
    }

    /// <summary>The planet of the level scene in <see cref="LevelMap.Level_Start"/>, else of the world on show.</summary>
    public static string DestinationPlanet()
    {
        var scene = LevelMap.Level_Start;
        if (scene.StartsWith(SceneLoads.LevelScenePrefix, StringComparison.Ordinal)) return scene[SceneLoads.LevelScenePrefix.Length..];
        return SceneLoads.PlanetOf(btn_Menu.CurrentWorldMap());
    }

    /// <summary>"Mars - Red Dust  ·  level 3": the world's title and the level, or "" when no level is on its way.</summary>
    public static string DestinationText()
    {
        var scene = LevelMap.Level_Start;
        if (!scene.StartsWith(SceneLoads.LevelScenePrefix, StringComparison.Ordinal)) return "";
        var planet = scene[SceneLoads.LevelScenePrefix.Length..];
        int w = Array.IndexOf(LevelMap.Worlds, planet + "_Map");
        var title = w >= 0 && w < LevelMap.Titles.Length && LevelMap.Titles[w].Trim().Length > 0 ? LevelMap.Titles[w].Trim() : planet;
        var file = LevelMap.map_file;
        int cut = file.IndexOf('_');
        if (cut > 0 && file[..cut] == planet && cut + 1 < file.Length) return $"{title}  \u00b7  level {file[(cut + 1)..]}";
        return title;
    }

    /// <summary>
    /// The controller's first child: a clear strip as wide as the slide, anchored to the bottom
    /// left, so at x = -651 it lies wholly off screen and at 0 its panel sits in the corner.
    /// </summary>
    private static void BuildPanel(GameObject ctrlObj, Color accent)
    {
        var slide = ctrlObj.AddChild("Slide");
        slide.AddComponent(new UIImage { Anchor = new(0, 0), Pivot = new(0, 0), Size = new(-Loading_CTRL.SlideFrom.X, 140), Color = Color.Clear });
        var panel = slide.AddChild("Panel");
        panel.LocalPosition = new Vector3(28, 28, 0);
        panel.AddComponent(new UIImage { Anchor = new(0, 0), Pivot = new(0, 0), Size = new(600, 96), Color = UiKit.PanelColor, Rounding = 18, Outline = accent.WithAlpha(0.8f), OutlineWidth = 2 });

        var icon = panel.AddChild("Icon");
        icon.LocalPosition = new Vector3(56, 0, 0);
        icon.AddComponent(new UIImage { Anchor = new(0, 0.5f), Size = new(54, 54), Sprite = "icon_crystal" });

        var destination = DestinationText();
        var title = UiKit.Text(panel, "txt_Loading", LoadingText, new Vector3(98, destination.Length > 0 ? 16 : 6, 0), new Vector2(480, 40), 32, Color.White);
        title.Anchor = new(0, 0.5f); title.Pivot = new(0, 0.5f); title.Align = TextAlign.Left;
        var level = UiKit.Text(panel, "txt_Level", destination, new Vector3(98, -16, 0), new Vector2(470, 28), 20, UiKit.TextDim);
        level.Anchor = new(0, 0.5f); level.Pivot = new(0, 0.5f); level.Align = TextAlign.Left;

        var track = panel.AddChild("Progress");
        track.LocalPosition = new Vector3(98, 12, 0);
        track.AddComponent(new UIImage { Anchor = new(0, 0), Pivot = new(0, 0), Size = new(474, 6), Color = new Color(1, 1, 1, 0.12f), Rounding = 3 });
        var bar = track.AddChild("Fill");
        var fill = bar.AddComponent(new UIImage { FillParent = true, Color = accent, Rounding = 3, Fill = 0 });
        panel.AddComponent(new LoadingProgress { Bar = fill });
    }

    private static LoadingProblem BuildProblem(GameObject canvas, Color accent)
    {
        var win = UiKit.Window(canvas, "Problem_Window", new Vector2(640, 300), accent);
        var header = UiKit.Text(win, "txt_Header", LoadingProblem.Header, new Vector3(0, 96, 0), new Vector2(580, 50), 34, accent);
        var text = UiKit.Text(win, "txt_Message", "", new Vector3(0, 14, 0), new Vector2(580, 100), 24, UiKit.TextBright);
        text.Wrap = true;
        var go = UiKit.Button(win, "btn_Go", "To the map  Enter", null, new Vector3(0, -98, 0), new Vector2(300, 60), Key.Enter);
        var problem = win.AddComponent(new LoadingProblem { txt_Header = header, txt_Message = text, btn_Go = go });
        win.SetActive(false);
        return problem;
    }
}
