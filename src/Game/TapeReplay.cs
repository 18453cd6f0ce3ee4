using Engine;

namespace Game;

/// <summary>How a replayed tape ended.</summary>
public sealed record TapeResult(bool Won, int Score, long Steps, string Reason, int[,] Grid)
{
    public string Line => Won ? $"result: won score={Score} steps={Steps}" : $"result: lost reason={Reason}";
}

/// <summary>
/// Runs a game from a tape: a fresh first-run game on a virtual clock that starts at the tape's
/// time and moves with the frame times, the tape's seed, the tape's map, its input frame by frame.
/// </summary>
public static class TapeReplay
{
    /// <summary>Frames run after the tape so a win is booked (the score comes two seconds after the last crystal).</summary>
    public const int SettleFrames = 180;

    public static (Runtime rt, ManualClock clock) Prepare(Tape tape, string dataDir, string saveDir, IDeviceIdentity? device = null)
    {
        var rt = new Runtime(new GameFiles(dataDir, saveDir)) { RethrowErrors = false };
        var clock = new ManualClock(tape.Start);
        rt.Clock = clock;
        rt.Random.InitState(tape.Seed);
        var boot = new Boot(rt);
        if (device != null) boot.Device = device;
        boot.RegisterScenes();
        var problem = boot.Start(null, tape.Map);
        if (problem != null) rt.Log.Error(problem);
        return (rt, clock);
    }

    public static TapeResult Run(Runtime rt, ManualClock clock, Tape tape)
    {
        var input = new TapeInput();
        for (int i = 0; i < tape.Frames.Count && !rt.QuitRequested; i++)
        {
            var f = tape.Frames[i];
            input.Play(f.Events, rt.Input);
            Step(rt, clock, f.Dt);
            if (LevelMap.GameState == 1) break;
        }
        for (int i = 0; i < SettleFrames && LevelMap.GameState == 1 && LevelMap.stop_timer <= 2.1f; i++)
        {
            rt.Input.BeginFrame();
            Step(rt, clock, 1f / 60f);
        }
        return Result(rt);
    }

    public static void Step(Runtime rt, ManualClock clock, float dt)
    {
        clock.Advance(dt);
        rt.Frame(dt);
    }

    public static TapeResult Result(Runtime rt)
    {
        var grid = (int[,])LevelMap.LVL_Map.Clone();
        long steps = rt.Time.FixedStepCount;
        if (LevelMap.GameState == 1) return new TapeResult(true, LevelMap.Total_Scores, steps, "", grid);
        string reason = LevelMap.GameState != 0
            ? (LevelMap.o2_amount <= 0 ? "out-of-oxygen" : "knocked-out")
            : rt.Scenes.ActiveScene?.Name.StartsWith(LevelScene.Prefix) == true ? "tape-ended" : "level-not-loaded";
        return new TapeResult(false, 0, steps, reason, grid);
    }
}
