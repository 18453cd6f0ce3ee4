using System.Numerics;
using Engine;
using Game.Art;
using Game.Level;
using Game.LevelLoop;
using Game.Sound;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the final scene "Tseva_Surface": Tseva at dawn after the battle, the storm gone, the
/// explorer on a rise watching the sun come up behind the ruin of the throne, a few lines
/// typing themselves, the song, and the button that skips to the first world's map.
/// </summary>
public static class SurfaceScene
{
    public const string BackLabel = "Back to the map  Esc";
    public const Key BackKey = Key.Escape;

    /// <summary>The lines that type themselves over the dawn: when each appears and when it fades.</summary>
    public static readonly (string Text, float ShowAt, float HideAt)[] Lines =
    {
        ("Tseva, the morning after the storm.", 12f, 30f),
        ("The crystals are going home, world by world,\nand the colonies breathe again.", 45f, 68f),
        ("Morvu Kesdar was never found.", 110f, 126f),
        ("Commander Orr has put in for a rest. He says you have earned one too.", 160f, 178f),
        ("Thank you for playing Space Digger.", 215f, 241f),
    };

    private static readonly Vector3 CameraAt = new(42, 1.6f, -10);
    private static readonly Vector3 ExplorerAt = new(31, 0, -2.4f);

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneLoads.SurfaceScene, SceneLoads.SecondClosingIndex, Build);

    public static void Build(Scene s)
    {
        var style = Models.TsevaDawnStyle;
        var cam = s.Create("Main Camera");
        cam.LocalPosition = CameraAt;
        var lookAt = new Vector3(-200, 14, 40);
        cam.LocalRotation = MathUtil.LookRotation(lookAt - CameraAt, Vector3.UnitY);
        cam.AddComponent(new Camera { FieldOfView = 46, Background = Color.Hex("#2a2440"), Ambient = style.Ambient, Far = 700 });
        var sun = s.Create("Sun Light");
        sun.LocalRotation = MathUtil.LookRotation(-Models.DawnSun + new Vector3(0, -0.25f, 0), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = style.KeyLight, Intensity = 1.15f });

        Landscape(s);
        var stand = s.Create("ExplorerStand");
        stand.LocalPosition = ExplorerAt with { Y = Models.TsevaGround(ExplorerAt.X, ExplorerAt.Z) };
        stand.LocalRotation = MathUtil.Euler(0, -128, 0);
        stand.LocalScale = new Vector3(1.4f);
        Models.BuildExplorer(stand);
        var canvas = s.Create("Canvas");
        canvas.AddComponent(new Canvas());
        UI_Sounds.AddTo(canvas);
        foreach (var (text, showAt, hideAt) in Lines)
        {
            // Over the sky at the upper left, clear of the explorer and the button.
            var line = TimedCaption.Add(canvas, "txt_Line", text, new Vector3(56, -56, 0), new(760, 90), 30, Color.Hex("#fff1dc"), showAt, hideAt);
            line.Anchor = line.Pivot = new Vector2(0, 1);
            line.Align = TextAlign.Left;
            line.FromTop = true;
            line.Wrap = true;
        }
        var back = UiKit.Button(canvas, "btn_Back", BackLabel, null, new Vector3(-30, -26, 0), new(280, 56), BackKey, 21);
        back.Anchor = back.Pivot = new Vector2(1, 1);
        var notice = UiKit.MissingSceneNotice(canvas, UiKit.Cyan, "The song plays on; the back button tries again.");

        var music = s.Create("Music");
        var song = music.AddComponent(new AudioSource { Clip = EndingMusic.Song, Group = MixerGroup.Music, Volume = 0.7f });
        canvas.AddComponent(new Tseva_Surface { btn_Back = back, Fader = notice.Fader, The_Song = song, Blocker = notice.Box.GameObject });
    }

    /// <summary>Tseva the morning after, with the ruin on the skyline.</summary>
    private static void Landscape(Scene s) => Models.BuildTsevaDawn(s);
}
