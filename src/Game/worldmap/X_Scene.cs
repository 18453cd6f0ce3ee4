using Engine;

namespace Game;

/// <summary>
/// The story scene's controller: plays the first-start theme or the anthem, fades in, has the
/// commander's chat type the newest world's story, and on the leave button fades out to that
/// world's map (or, after the last level, to the closing explosion).
/// </summary>
public sealed class X_Scene : Component
{
    public Commander_Chat? X_Chat;
    public UIButton? x_Button;
    public AudioSource? First_play, Gimn;
    /// <summary>The black screen-fade image.</summary>
    public UIImage? Fader;

    public readonly ScreenFade Fade = new();
    public bool scene_start = true;
    public bool x_btn_clicked;
    public float quuality = 1f;
    public float q_time;

    public float t_fade => Fade.t_fade;
    public float Opacity => Fade.Opacity;

    public override void Start()
    {
        LevelMap.Quality(Runtime, 1f);
        Fade.Fader = Fader;
        x_Button?.OnClick.Add(x_btn_Click);
        if (LevelMap.First_Run)
        {
            First_play?.Play();
            LevelMap.First_Run = false;
        }
        else Gimn?.Play();
    }

    public override void Update()
    {
        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) Quality(q);
        if (scene_start) FadeIn();
        if (x_btn_clicked) FadeOut();
    }

    public void x_btn_Click()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        x_btn_clicked = true;
    }

    public void Quality(float val) => LevelMap.Quality(Runtime, val);

    public void FadeIn()
    {
        if (!Fade.FadeIn(Time.DeltaTime)) return;
        scene_start = false;
        X_Chat?.ShowMessage(StoryText(LevelMap.NewWorldID));
    }

    public void FadeOut()
    {
        if (!Fade.FadeOut(Time.DeltaTime)) return;
        // The next map opens with its briefing.
        MapMenu.Chat_Open = true;
        LevelMap.Show_X_Scene = false;
        // One request: a scene missing from this build must not be asked for every frame.
        x_btn_clicked = false;
        var target = Destination();
        // Without it the notice clears the screen and the player may try again, with a fresh fade.
        if (!target.Exists(Runtime)) Fade.t_fade = 0;
        target.Load(Runtime);
    }

    /// <summary>The closing explosion after the last level, otherwise the map of the world on show.</summary>
    public static SceneTarget Destination() =>
        LevelMap.Final_Scene ? SceneTarget.Indexed(SceneLoads.FirstClosingIndex) : SceneTarget.Named(btn_Menu.CurrentWorldMap());

    /// <summary>The story told as world <paramref name="newWorldId"/> opens, or a plain word on what is missing.</summary>
    public static string StoryText(int newWorldId)
    {
        var story = GameTexts.StoryOf(newWorldId);
        if (story.Length > 0) return story;
        return $"(The story of this world is missing: {GameTexts.StoryFile} has no entry {newWorldId} in the data folder.)";
    }
}
