using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// The loading screen between the shop and a level: one tip poster picked at random, a panel
/// that slides in over six seconds, a fade to black, then the level scene named in
/// <see cref="LevelMap.Level_Start"/>. When there is nothing to load, the screen says so and
/// offers a way on instead of staying black.
/// </summary>
public sealed class Loading_CTRL : Component
{
    public const float SlideSeconds = 6f;
    public static readonly Vector3 SlideFrom = new(-651, 0, 0);

    public List<GameObject> Tips_List = new();
    public UIImage? Fader;
    public GameObject? poster;
    public int Poster;
    public Vector3 init_pos, target_pos;
    public float t;
    public bool scene_start = true;
    public bool loading_done;
    public bool fade_stop;

    /// <summary>Shown instead of a black screen when the fade-out finds nothing to load.</summary>
    public LoadingProblem? Problem;

    private readonly ScreenFade _fade = new();

    public float t_fade { get => _fade.t_fade; set => _fade.t_fade = value; }
    public float Opacity => _fade.Opacity;

    /// <summary>The panel that slides in: the first child.</summary>
    public GameObject? Panel => GameObject.Children.Count > 0 ? GameObject.Children[0] : null;

    public override void Start()
    {
        _fade.Fader = Fader;
        if (Tips_List.Count > 0)
        {
            Poster = Random.Range(0, Tips_List.Count);
            var template = Tips_List[Poster];
            if (template != null)
            {
                poster = Runtime.Instantiate(template, Vector3.Zero, template.LocalRotation, GameObject.Scene);
                poster.SetParent(GameObject.Parent);
                poster.LocalScale = Vector3.One;
                poster.LocalPosition = Vector3.Zero;
            }
        }
        init_pos = SlideFrom;
        target_pos = Vector3.Zero;
        if (Panel != null) Panel.LocalPosition = init_pos;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (scene_start)
        {
            if (_fade.FadeIn(dt)) scene_start = false;
            return;
        }
        if (!loading_done)
        {
            if (t / SlideSeconds < 1)
            {
                Slide();
                t += dt;
            }
            if (t / SlideSeconds >= 1)
            {
                t = SlideSeconds;
                loading_done = true;
                // The panel ends exactly in place rather than one frame short of it.
                Slide();
            }
            return;
        }
        if (fade_stop || !_fade.FadeOut(dt)) return;

        var level = LevelMap.Level_Start;
        fade_stop = true;
        if (level == "")
        {
            Problem?.Show(LoadingProblem.NothingChosen);
            return;
        }
        if (!SceneLoads.Exists(Runtime, level))
        {
            // A name the build does not know would be dropped and leave the screen black for good.
            Problem?.Show(LoadingProblem.NotInBuild(level));
            return;
        }
        SceneLoads.Load(Runtime, level);
        LevelMap.Level_Start = "";
    }

    private void Slide()
    {
        if (Panel != null) Panel.LocalPosition = init_pos + (target_pos - init_pos) * Math.Clamp(t / SlideSeconds, 0f, 1f);
    }
}
