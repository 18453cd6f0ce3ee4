using Engine;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// The final scene: calm on Tseva's surface after the battle, the song from ten seconds on,
/// and after 243 seconds (or at once, with the back button) a fade out to the first world's
/// map, with the game marked finished.
/// </summary>
public sealed class Tseva_Surface : Component
{
    public const float SongFrom = 10f;
    public const float EndsAt = 243f;
    /// <summary>Where the back button puts the scene's clock: past its end.</summary>
    public const float SkipTo = 245f;

    public UIButton? btn_Back;
    public UIImage? Fader;
    public AudioSource? The_Song;
    /// <summary>A message that can open over the scene: while it shows, its Esc is not the back button's.</summary>
    public GameObject? Blocker;

    /// <summary>Seconds since the scene started.</summary>
    public float t;
    public readonly ScreenFade FadeInStep = new() { Factor = 1.3f };
    public readonly ScreenFade FadeOutStep = new() { t_fade = 0 };
    public bool scene_start = true;
    public float quuality = 1f;
    public float q_time;

    public float Opacity { get; private set; } = 1f;

    // The map was asked for; asked again only from the back button (it may be missing from this build).
    private bool _left;

    public override void Start()
    {
        FadeInStep.Fader = FadeOutStep.Fader = Fader;
        btn_Back?.OnClick.Add(BackClick);
    }

    public void BackClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (_left) FadeOutStep.t_fade = 0;
        _left = false;
        t = SkipTo;
    }

    public override void Update()
    {
        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) LevelMap.Quality(Runtime, q);
        if (btn_Back != null) btn_Back.Interactable = Blocker is not { ActiveSelf: true };
        float dt = Time.DeltaTime;
        t += dt;
        if (scene_start)
        {
            if (FadeInStep.FadeIn(dt)) scene_start = false;
            Opacity = FadeInStep.Opacity;
        }
        if (t > SongFrom && The_Song != null && !The_Song.IsPlaying) The_Song.Play();
        if (t <= EndsAt || _left) return;
        bool black = FadeOutStep.FadeOut(dt);
        Opacity = FadeOutStep.Opacity;
        if (!black) return;
        _left = true;
        LevelMap.WolrdID = 1;
        LevelMap.Final_Scene = false;
        LevelMap.Game_Finished = true;
        SceneLoads.Load(Runtime, LevelMap.Worlds[0]);
    }
}
