using System.Collections;
using Engine;
using Game.LevelLoop;
using Game.WorldMap;

namespace Game.State;

/// <summary>
/// The boot scene's controller: the title is up for at least 14 seconds; from 3 seconds on the
/// boot work runs across frames (time server, store page, texts, save), from 13 seconds the
/// screen fades out, and once the work is done the next scene is asked for.
/// </summary>
public partial class Game_INIT
{
    /// <summary>Seconds of title before the boot work starts (and the test button goes).</summary>
    public const float WorkStart = 3f;
    public const float FadeOutStart = 13f;
    /// <summary>The title is never shorter than this.</summary>
    public const float LeaveAfter = 14f;

    /// <summary>
    /// Real seconds since the boot scene started (the runtime's real clock, not the frames' times:
    /// a headless run plays its frames far faster); the time server's answer must come within 10.
    /// </summary>
    public static float connection_timeout;

    /// <summary>The scene the boot leads to: the update scene's "Play anyway" goes there too.</summary>
    public static string NextScene = "";

    /// <summary>The newest release's version the store page gave ("" when none).</summary>
    public static string Store_Version = "";

    /// <summary>Back to the program-start values; see TapeReplay.ResetToProgramStart.</summary>
    public static void ResetBoot()
    {
        connection_timeout = 0;
        NextScene = "";
        Store_Version = "";
        LoadNote = null;
    }

    // ---- set when the scene is built ----
    public UIImage? Fader;
    public UIButton? btn_Test_Mode;
    public UIText? txt_Status;
    /// <summary>Where the cipher, the save and the network work come from.</summary>
    public Boot? Starter;

    // ---- state ----
    public float t;
    public bool scene_start = true;
    public bool test_mode;
    public bool Init_Start;
    public bool Init_Done;
    public bool NeedUpdate;
    public int Load_Game;
    public float quuality = 1, q_time;

    private readonly ScreenFade _fade = new();
    private Shiphr? _shiphr;
    private string _doing = "";
    private string? _said;
    private bool _asked;
    private double _connectionFrom;

    public float t_fade { get => _fade.t_fade; set => _fade.t_fade = value; }
    public float Opacity => _fade.Opacity;

    /// <summary>The boot's network work while it runs (null before it starts or in test mode).</summary>
    public BootWeb? Web { get; private set; }

    /// <summary>The next scene has been asked for.</summary>
    public bool Asked => _asked;

    /// <summary>The title's status line: what the boot is doing, or what went wrong on the way.</summary>
    public string Status
    {
        get
        {
            if (test_mode && Init_Start) return "Test mode: the boot work is skipped and the title stays.";
            if (Init_Done) return _said ?? (NeedUpdate ? "A new version is available." : "Ready.");
            if (Web is { Done: false }) return Web.Doing;
            // Before the boot work: what went wrong while the game started.
            return _doing.Length == 0 && Starter is { TitleMessages.Count: > 0 } ? string.Join(" ", Starter.TitleMessages) : _doing;
        }
    }

    public override void Start()
    {
        var starter = Starter ?? throw new InvalidOperationException("Game_INIT needs the Boot that built its scene.");
        // The cipher derives the resource scale from the device key as it is made (or again, when kept).
        starter.KeepCipher();
        btn_Test_Mode?.OnClick.Add(TestModeClick);
        Runtime.Display.KeepAwake = true;
        Runtime.Display.TargetFrameRate = 60;
        // Counted from this scene's start, also when a process boots more than once.
        connection_timeout = 0;
        _connectionFrom = Runtime.RealClock.Seconds;
        _fade.Fader = Fader;
        if (Fader != null) Fader.Color = Color.Black;
    }

    public void TestModeClick()
    {
        if (Init_Start) return;
        test_mode = true;
        UI_Sounds.snd_id = Sound_ID.Button_1;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) Quality(q);
        if (scene_start) FadeIn();
        // A scene this build lacks was asked for and dropped: its notice has taken over the screen.
        if (_asked) return;
        if (t > FadeOutStart) FadeOut();
        connection_timeout = (float)(Runtime.RealClock.Seconds - _connectionFrom);
        Runtime.WaitingOnNetwork = Web is { Done: false };
        if (t > WorkStart && !Init_Start)
        {
            btn_Test_Mode?.GameObject.SetActive(false);
            Init_Start = true;
            StartRoutine(test_mode ? Do_Test() : Do_Init());
        }
        if (t > LeaveAfter && Init_Done)
        {
            Leave();
            t = 0;
        }
        t += dt;
    }

    public override void LateUpdate()
    {
        if (txt_Status != null) txt_Status.Text = Status;
    }

    /// <summary>The governor's apply step here: the renderer's resolution scale only.</summary>
    public void Quality(float val) => LevelMap.Quality(Runtime, val);

    public void FadeIn()
    {
        if (_fade.FadeIn(Time.DeltaTime)) scene_start = false;
    }

    public void FadeOut() => _fade.FadeOut(Time.DeltaTime);

    private void Leave()
    {
        _asked = true;
        NextScene = SceneFor(Load_Game);
        if (NeedUpdate) SceneLoads.Load(Runtime, SceneLoads.UpdateIndex);
        else SceneLoads.Load(Runtime, NextScene);
    }

    /// <summary>The scene for a <see cref="Load_Game"/> value: the story on a first run, else the current world's map.</summary>
    public static string SceneFor(int loadGame) => loadGame == LoadStory ? SceneLoads.StoryScene : btn_Menu.CurrentWorldMap();

    /// <summary>The boot work, across frames.</summary>
    public IEnumerator Do_Init()
    {
        _shiphr = Shiphr.instance;
        MapMenu.Chat_Open = true;

        // Time server, store page, version check, and the fixed gift date when no time came.
        var web = Web = Starter!.NewWeb();
        while (!web.Step(connection_timeout)) yield return null;
        NeedUpdate = web.NeedUpdate;
        Store_Version = web.StoreVersion;
        var webProblem = web.Problems.FirstOrDefault();
        foreach (var p in web.Problems) Runtime.Log.Info(p);

        _doing = "Reading the game texts...";
        yield return null;
        var textsProblem = GameTexts.Load(Runtime.Files);
        if (textsProblem != null) Runtime.Log.Warning(textsProblem);

        _doing = "Reading the save...";
        yield return null;
        string? saveProblem;
        int loadGame;
        try { saveProblem = Starter.ReadSave(_shiphr ?? Starter.KeepCipher(), out loadGame); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the boot must not stay on its black screen.
            saveProblem = $"The save could not be loaded: {e.Message.TrimEnd('.')}.";
            loadGame = WithoutTable();
        }
        if (saveProblem != null) Runtime.Log.Warning(saveProblem);
        Load_Game = loadGame;

        var news = saveProblem ?? textsProblem ?? webProblem;
        _said = Starter.TitleMessages.Count == 0 ? news : string.Join(" ", news == null ? Starter.TitleMessages : Starter.TitleMessages.Append(news));
        Init_Done = true;
    }

    /// <summary>Test mode: pauses once and ends; the boot never finishes, so the title stays.</summary>
    public IEnumerator Do_Test()
    {
        yield return null;
    }

    /// <summary>
    /// Where the game goes when no levels table could be read or made: on to the story of the
    /// first world, as on a first run.
    /// </summary>
    public static int WithoutTable()
    {
        AtFirstWorld();
        return LoadStory;
    }

    /// <summary>The first world and level, unless a world or level is already chosen.</summary>
    private static void AtFirstWorld()
    {
        if (LevelMap.WolrdID == 0 && LevelMap.NewWorldID == 0) LevelMap.WolrdID = LevelMap.NewWorldID = 1;
        if (LevelMap.CurrentMapID < 1) LevelMap.CurrentMapID = 1;
    }
}
