using Engine;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// The first closing scene: it lets the frog scene's dialogue run over itself first, then the
/// villain's throne on Tseva goes up in four explosions with their flares under the scene's
/// animation, its music crossing over from the dialogue's, and after 11.3 seconds it fades out
/// to the final scene. Its object survives that load, so the explosion's music rings on into
/// the final scene's quiet start; then it removes itself.
/// </summary>
public sealed class Tseva_Explosion : Component
{
    public const float FadeOutAfter = 11.3f;
    /// <summary>1.5 × t_fade beyond this, the final scene is loaded: the screen stays black a while first.</summary>
    public const float BlackUntil = 4f;

    /// <summary>The object whose animation drives the scene.</summary>
    public Animation? Scene_Animation;
    public ParticleSystem? Explosion_1, Explosion_2, Explosion_3, Explosion_4;
    public Animation? Flare, Flare_2;
    public UIImage? Fader;
    /// <summary>The dialogue's music, then the explosion's.</summary>
    public AudioSource? Music_1, Music_2;

    public readonly ScreenFade Fade = new();
    /// <summary>Seconds since the explosion began (after the dialogue).</summary>
    public static float Scene_Time;
    /// <summary>The frog scene was opened on its own and has been told already: no dialogue over this scene.</summary>
    public static bool DialogueTold;
    public bool scene_start = true;
    public bool final;
    public float quuality = 1f;
    public float q_time;

    public float t_fade => Fade.t_fade;
    public float Opacity => Fade.Opacity;

    // A load asked for takes effect at the end of the frame: in that frame the dialogue counts as open already.
    private bool _dialogueAsked;

    public ParticleSystem?[] Explosions => [Explosion_1, Explosion_2, Explosion_3, Explosion_4];

    public override void Start()
    {
        Runtime.Scenes.KeepOnLoad(GameObject);
        Fade.Fader = Fader;
        Music_1?.Play();
        scene_start = true;
        Scene_Time = 0;
        if (DialogueTold) DialogueTold = false;
        else
        {
            Runtime.Scenes.LoadSceneAdditive(SceneLoads.FrogScene);
            _dialogueAsked = true;
        }
    }

    public override void Update()
    {
        if (final)
        {
            // The final scene has its own governor; this object only lets its music ring out, there.
            string now = Runtime.Scenes.ActiveSceneName;
            bool movedOn = now != SceneLoads.ExplosionScene && now != SceneLoads.SurfaceScene;
            if (Music_2 is not { IsPlaying: true } || movedOn) Runtime.Destroy(GameObject);
            return;
        }
        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) LevelMap.Quality(Runtime, q);
        bool waiting = _dialogueAsked || Runtime.Scenes.SceneCount > 1;
        _dialogueAsked = false;
        if (waiting) return;

        if (Scene_Animation != null && !Scene_Animation.IsPlayingAny) PlayAll();

        float dt = Time.DeltaTime;
        Scene_Time += dt;
        if (Music_2 != null && !Music_2.IsPlaying) Music_2.Play();
        float x = Math.Clamp(2 * Scene_Time - 2, 0, 1);
        if (Music_1 != null) Music_1.Volume = 1 - x;
        if (Music_2 != null) Music_2.Volume = x;
        if (2 * Scene_Time > 3) Music_1?.Stop();

        if (scene_start && Fade.FadeIn(dt)) scene_start = false;

        if (Scene_Time > FadeOutAfter && Fade.FadeOut(dt, BlackUntil))
        {
            final = true;
            SceneLoads.Load(Runtime, SceneLoads.SecondClosingIndex);
        }
    }

    /// <summary>Flares, explosions with their first two children, and the scene's animation, all from the start.</summary>
    private void PlayAll()
    {
        Flare?.Play();
        Flare_2?.Play();
        foreach (var e in Explosions)
        {
            if (e == null) continue;
            e.Play();
            var children = e.GameObject.Children;
            for (int i = 0; i < 2 && i < children.Count; i++) children[i].GetComponent<ParticleSystem>()?.Play();
        }
        Scene_Animation?.Play();
    }
}
