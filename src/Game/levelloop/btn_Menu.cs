using Engine;
using Game.WorldMap;

namespace Game.LevelLoop;

/// <summary>
/// Leaves the scene with a fade to black: for the world map, the loading screen (the shop's
/// go-on button, reading "GO!"), the story or the closing scenes.
/// </summary>
public sealed class btn_Menu : Component, ILeavingButton
{
    public const string GoLabel = "GO!";
    public const float FadeSpeed = 1.5f;

    public UIImage? Fader;
    public float t_fade;
    public float Opacity;
    public bool clicked;

    public bool Leaving => clicked;

    public override void Start()
    {
        t_fade = 0;
        var b = GetComponent<UIButton>();
        if (b == null) return;
        if (LevelMap.Level_Start != "") b.Label = GoLabel;
        b.OnClick.Add(MenuClick);
    }

    public void MenuClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (!clicked) t_fade = 0;
        clicked = true;
    }

    public override void Update()
    {
        if (!clicked) return;
        t_fade += Time.DeltaTime;
        Opacity = Math.Clamp(t_fade * FadeSpeed, 0f, 1f);
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        if (t_fade * FadeSpeed <= 1) return;
        t_fade = 1;
        // One request: a scene that is not in this build must not be asked for every frame.
        clicked = false;
        // Booked first: a win that opened a new world leads to the story.
        LevelExit.KeepWin(this);
        var target = Destination();
        // The counters go only when the scene really changes; a missing scene leaves the level playable.
        if (target.Exists(Runtime))
        {
            Attempt.ClearCounters();
            MapMenu.Level_Selected = false;
        }
        target.Load(Runtime);
    }

    /// <summary>Where the button leads, from the game state.</summary>
    public static SceneTarget Destination()
    {
        if (LevelMap.Level_Start != "") return SceneTarget.Named(SceneLoads.LoadingScene);
        if (LevelMap.Game_Finished || !LevelMap.Show_X_Scene) return SceneTarget.Named(CurrentWorldMap());
        if (LevelMap.Final_Scene) return SceneTarget.Indexed(SceneLoads.FirstClosingIndex);
        return SceneTarget.Named(SceneLoads.StoryScene);
    }

    public static string CurrentWorldMap()
    {
        int i = LevelMap.WolrdID - 1;
        return i >= 0 && i < LevelMap.Worlds.Length ? LevelMap.Worlds[i] : LevelMap.Worlds[0];
    }
}
