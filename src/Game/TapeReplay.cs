using Engine;
using Game.Controls;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;
using Game.Shop;
using Game.State;
using Game.WorldMap;

namespace Game;

/// <summary>
/// Runs a game from a tape: a fresh first-run game on a virtual clock that starts at the tape's
/// time and moves with the frame times, the tape's seed, the tape's map (or, for a journey, the
/// boot scene), its input frame by frame. The boot asks no time server and no store page.
/// </summary>
public static class TapeReplay
{
    /// <summary>Frames run after the tape so a win is booked (the score comes two seconds after the last crystal).</summary>
    public const int SettleFrames = 180;

    /// <summary>
    /// The device every taped game runs on, recording and replay alike: the save key and the
    /// resource scale derive from the device, so a tape must not depend on the machine.
    /// </summary>
    public static readonly IDeviceIdentity TapeDevice = new FixedDeviceIdentity("tape0device0identity0001");

    /// <param name="host">Puts the platform's services on the runtime before the boot (the desktop's network query and browser).</param>
    public static (Runtime rt, ManualClock clock) Prepare(Tape tape, string dataDir, string saveDir, IDeviceIdentity? device = null, Action<Runtime>? host = null)
    {
        ResetToProgramStart();
        var rt = new Runtime(new GameFiles(dataDir, saveDir)) { RethrowErrors = false };
        host?.Invoke(rt);
        var clock = new ManualClock(tape.Start);
        rt.Clock = clock;
        rt.Random.InitState(tape.Seed);
        var boot = new Boot(rt) { Device = device ?? TapeDevice, Offline = true };
        boot.RegisterScenes();
        var problem = boot.Start(null, tape.Journey ? null : tape.Map);
        if (problem != null) rt.Log.Error(problem);
        return (rt, clock);
    }

    /// <summary>
    /// Puts the class-wide game state back to how a fresh process finds it, so a replay in a
    /// process that already ran a game (tests, the planner, the bench) plays exactly like one on
    /// its own. Every class-wide field the game declares is either set here or a pure cache of
    /// generated assets; a test finds them all by reflection.
    /// </summary>
    public static void ResetToProgramStart()
    {
        LevelMap.ResetState();
        MapMenu.ResetFlags();
        StarShip_SND.mode = 0;
        Camera_Float.Go_Home = false;
        Ads_Watch.ResetFlags();
        Shop_Values.scene_start = true;
        Player_ctrl.old_pos = default;
        Player_ctrl.mv = default;
        Player_ctrl.Shield = false;
        Player_ctrl.respown = false;
        Onscreen_Joystick.instance = null;
        UI_Sounds.snd_id = default;
        GridCreature.OutsideGridAccesses = 0;
        Shiphr.instance = null;
        Shiphr.key = "";
        Shiphr.Log = null;
        Game_INIT.ResetBoot();
        Tseva_Explosion.Scene_Time = 0;
        Tseva_Explosion.DialogueTold = false;
        X_Debug.X_Clear();
    }

    /// <summary>Why this tape cannot be replayed here, naming its map line; null when it can.</summary>
    public static string? Refusal(Tape tape, string? level, GameFiles files)
    {
        if (tape.Journey)
        {
            if (level != null) return $"the tape is a whole journey from the title screen (it has no map line), not a tape of {Quote.Short(level)}";
            if (tape.ClockProblem() is string journeyClock) return $"tape line {tape.StartLine}: {journeyClock}";
            return null;
        }
        if (level != null && level != tape.Map)
            return $"tape line {tape.MapLine}: the tape was made for map {Quote.Short(tape.Map)}, not {Quote.Short(level)}";
        if (LevelLauncher.Problem(tape.Map) is string name) return $"tape line {tape.MapLine}: {name}";
        if (!files.DataExists(tape.Map))
            return $"tape line {tape.MapLine}: the map {Quote.Short(tape.Map)} is not in the data folder";
        if (tape.ClockProblem() is string clock) return $"tape line {tape.StartLine}: {clock}";
        return null;
    }

    /// <summary>
    /// Plays the tape until its end, or until a win has been booked (its score comes a moment
    /// after the last crystal); a win still pending at the end is given a few more idle frames.
    /// A journey plays to its end whatever it wins on the way.
    /// </summary>
    public static TapeResult Run(Runtime rt, ManualClock clock, Tape tape)
    {
        var input = new TapeInput();
        for (int i = 0; i < tape.Frames.Count && !rt.QuitRequested && (tape.Journey || !WinBooked); i++)
        {
            var f = tape.Frames[i];
            input.Play(f.Events, rt.Input);
            Step(rt, clock, f.Dt);
        }
        for (int i = 0; i < SettleFrames && WinPending; i++)
        {
            rt.Input.BeginFrame();
            Step(rt, clock, 1f / 60f);
        }
        return tape.Journey ? JourneyResult(rt) : Result(rt);
    }

    /// <summary>The level is won and its score booked (it may have been left since, by a retry or the menu).</summary>
    public static bool WinBooked => LevelMap.BookedWins > 0;

    /// <summary>The level is won but its score is still to come.</summary>
    public static bool WinPending => LevelMap.GameState == 1 && !WinBooked;

    public static void Step(Runtime rt, ManualClock clock, float dt)
    {
        clock.Advance(dt);
        rt.Frame(dt);
    }

    public static TapeResult JourneyResult(Runtime rt) =>
        new(WinBooked, LevelMap.Total_Scores, rt.Time.FixedStepCount, "", (int[,])LevelMap.LVL_Map.Clone(), rt.Scenes.ActiveSceneName, LevelMap.BookedWins);

    public static TapeResult Result(Runtime rt)
    {
        var grid = (int[,])LevelMap.LVL_Map.Clone();
        long steps = rt.Time.FixedStepCount;
        if (WinBooked || LevelMap.GameState == 1) return new TapeResult(true, LevelMap.Total_Scores, steps, "", grid);
        string reason = LevelMap.GameState != 0
            ? (LevelMap.o2_amount <= 0 ? "out-of-oxygen" : "knocked-out")
            : rt.Scenes.ActiveScene?.Name.StartsWith(SceneLoads.LevelScenePrefix) == true ? "tape-ended" : "level-not-loaded";
        return new TapeResult(false, 0, steps, reason, grid);
    }
}
