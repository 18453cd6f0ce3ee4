using System.Numerics;
using Engine;
using Game;
using Game.Tests.Level;
using Game.Ui;
using Game.LevelLoop;

namespace Game.Tests.LevelLoop;

/// <summary>A paused level: no game time passes, nothing behind the pause panel acts, and it goes on where it stood.</summary>
[Collection("GameState")]
public class PauseTests : FullLevelTest
{
    private MenuOverlay Menus => MenuOverlay.Find(Rt)!;

    /// <summary>One frame with these keys and pad buttons held (and the window minimised or not).</summary>
    private void Frame(Key[] keys, PadButton[]? pad = null, bool minimized = false)
    {
        Rt.Input.BeginFrame(keys);
        Rt.Input.SetPad(pad ?? Array.Empty<PadButton>(), Vector2.Zero);
        Rt.Input.SetMinimized(minimized);
        Rt.Frame(Dt);
    }

    private void Press(Key key) { Frame(new[] { key }); Frame(Array.Empty<Key>()); }

    public enum Ask { Escape, PadStart, Minimized }

    private void AskForPause(Ask how)
    {
        switch (how)
        {
            case Ask.Escape: Frame(new[] { Key.Escape }); break;
            case Ask.PadStart: Frame(Array.Empty<Key>(), new[] { PadButton.Start }); break;
            default: Frame(Array.Empty<Key>(), minimized: true); break;
        }
        Frame(Array.Empty<Key>(), minimized: how == Ask.Minimized);
    }

    [Theory]
    [InlineData(Ask.Escape)]
    [InlineData(Ask.PadStart)]
    [InlineData(Ask.Minimized)]
    public void While_paused_no_step_runs_and_the_oxygen_stays_then_the_level_goes_on(Ask how)
    {
        Launch(Surface());
        LevelMap.Bombs = U(1);
        Run(1);
        AskForPause(how);
        Assert.True(Map.Paused);
        Assert.True(Menus.Pause.IsOpen);
        long steps = Rt.Time.FixedStepCount;
        float o2 = LevelMap.o2_amount;
        var at = Explorer.GameObject.Position;

        // Arrows, the bomb key and the help key behind the panel do nothing, for two seconds.
        for (int i = 0; i < 120; i++) Frame(new[] { Key.Right, Key.W, Key.H }, minimized: how == Ask.Minimized);
        Assert.Equal(steps, Rt.Time.FixedStepCount);
        Assert.Equal(o2, LevelMap.o2_amount);
        Assert.Equal(at, Explorer.GameObject.Position);
        Assert.Equal(1, LevelMap.Count(LevelMap.Bombs));
        Assert.False(Map.Support_Window!.ActiveSelf);

        // Restored, a minimised window stays paused until the player goes on.
        Frame(Array.Empty<Key>());
        Assert.True(Map.Paused);
        if (how == Ask.PadStart) { Frame(Array.Empty<Key>(), new[] { PadButton.Start }); Frame(Array.Empty<Key>()); }
        else Press(Key.Escape);
        Assert.False(Map.Paused);
        Assert.False(Menus.Pause.IsOpen);
        Run(1);
        Assert.InRange(Rt.Time.FixedStepCount - steps, 45, 55);
        Assert.InRange(o2 - LevelMap.o2_amount, 0.95f, 1.1f);
        Hold(1, Key.Right);
        Assert.NotEqual(at, Explorer.GameObject.Position);
    }

    [Fact]
    public void A_window_minimised_while_the_level_cannot_pause_pauses_it_as_soon_as_it_can()
    {
        Launch(Surface());
        var first = Map;
        // Retry is on its way out (no pause then); the window goes down and stays down.
        Press(Key.R);
        Frame(Array.Empty<Key>(), minimized: true);
        Assert.False(first.Paused);
        for (int i = 0; i < 4 * 60 && (Map == first || !Map.Paused); i++) Frame(Array.Empty<Key>(), minimized: true);
        Assert.NotSame(first, Map);
        Assert.True(Map.Paused, "the level played on in a minimised window");
        Assert.True(Menus.Pause.IsOpen);
        float o2 = LevelMap.o2_amount;
        for (int i = 0; i < 60; i++) Frame(Array.Empty<Key>(), minimized: true);
        Assert.Equal(o2, LevelMap.o2_amount);
    }

    [Fact]
    public void The_Esc_that_closes_a_window_does_not_pause_and_a_window_holds_off_the_pad_too()
    {
        Launch(Surface());
        Press(Key.H);
        Assert.True(Map.Support_Window!.ActiveSelf);
        Frame(Array.Empty<Key>(), new[] { PadButton.Start });
        Assert.False(Map.Paused);
        Press(Key.Escape);
        Assert.False(Map.Support_Window.ActiveSelf);
        Assert.False(Map.Paused);
        Assert.False(Menus.Pause.IsOpen);
        // The next Esc pauses.
        Press(Key.Escape);
        Assert.True(Map.Paused);
    }

    [Fact]
    public void From_the_pause_panel_the_settings_open_and_go_back_to_it_then_Esc_resumes()
    {
        Launch(Surface());
        Press(Key.Escape);
        Press(Key.S);
        Assert.True(Menus.Settings.IsOpen);
        Assert.False(Menus.Pause.IsOpen);
        Assert.True(Map.Paused);
        Press(Key.Escape);
        Assert.True(Menus.Pause.IsOpen);
        Assert.True(Map.Paused);
        Press(Key.Escape);
        Assert.False(Map.Paused);
        Assert.Null(Rt.UI.Modal);
        Assert.False(Rt.Input.Muted);
    }

    [Fact]
    public void Retry_from_the_pause_panel_plays_the_level_again_and_Quit_ends_the_game()
    {
        Launch(Surface());
        var first = Map;
        Press(Key.Escape);
        Press(Key.R);
        Assert.False(Menus.Pause.IsOpen);
        Assert.False(first.Paused);
        // The retry's own second, as from the display's button, then the level anew.
        RunUntil(() => Map != first, 3, "the level played again");
        Assert.Equal(0, LevelMap.GameState);
        Run(0.5f);

        Press(Key.Escape);
        Assert.True(Menus.Pause.IsOpen);
        // Down four times to "Quit to desktop", then Enter.
        for (int i = 0; i < 4; i++) Press(Key.Down);
        Assert.False(Rt.QuitRequested);
        Press(Key.Enter);
        Assert.True(Rt.QuitRequested);
    }
}

/// <summary>A pause is part of what a tape records: it replays to the same end.</summary>
[Collection("GameState")]
public sealed class PausedTapeTests : ShippedDataTest
{
    private string FixtureData => Path.Combine(Saves, "data");

    private TapeResult Replay(Tape tape)
    {
        var (rt, clock) = TapeReplay.Prepare(tape, FixtureData, Path.Combine(Saves, Guid.NewGuid().ToString("N")));
        return TapeReplay.Run(rt, clock, tape);
    }

    /// <summary>
    /// A level of its own and a tape that stands still between its two crystals: the explorer on
    /// the surface walks right to the first, lets go of the keys for three seconds, walks on to the second.
    /// </summary>
    private Tape StandingTape()
    {
        Directory.CreateDirectory(FixtureData);
        File.WriteAllText(Path.Combine(FixtureData, "lvls.v"), "1;Earth_1");
        File.WriteAllText(Path.Combine(FixtureData, "Earth_1"), string.Join(".", Enumerable.Range(0, 20).Select(r => string.Join(";",
            Enumerable.Range(0, 20).Select(c => r == 1 ? c switch { 1 => "9", 4 or 8 => "2", _ => "0" } : r == 0 ? "0" : "1")))));
        var tape = new Tape { Map = "Earth_1", Seed = 1, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        void Frames(int n, string first)
        {
            tape.Frames.Add(new Tape.Frame(0.02f, first));
            for (int i = 1; i < n; i++) tape.Frames.Add(new Tape.Frame(0.02f, ""));
        }
        Frames(2, "");
        Frames(90, "+Right");
        Frames(150, "-Right");
        Frames(400, "+Right");
        return Tape.Parse(tape.Write());
    }

    [Fact]
    public void A_tape_with_a_pause_in_it_replays_to_the_same_result()
    {
        var tape = StandingTape();
        var plain = Replay(tape);
        Assert.True(plain.Won, plain.Line);

        // Paused for three seconds a third of the way in, at a frame with no key held: Esc with
        // that frame, then frames with no game time, then Esc again, let go with the next frame.
        var paused = Tape.Parse(tape.Write());
        var held = new TapeInput();
        var input = new Input();
        int at = 0;
        for (int i = 0; i < paused.Frames.Count; i++)
        {
            held.Play(paused.Frames[i].Events, input);
            if (i >= paused.Frames.Count / 3 && held.Held.Count == 0) { at = i; break; }
        }
        Assert.True(at > 0, "the tape never lets go of its keys");
        static Tape.Frame With(Tape.Frame f, string events) => f with { Events = (f.Events + " " + events).Trim() };
        paused.Frames[at] = With(paused.Frames[at], "+Escape");
        paused.Frames[at + 1] = With(paused.Frames[at + 1], "-Escape");
        var frames = new List<Tape.Frame> { new(1f / 60f, "-Escape") };
        for (int i = 0; i < 180; i++) frames.Add(new Tape.Frame(1f / 60f, ""));
        frames.Add(new Tape.Frame(1f / 60f, "+Escape"));
        paused.Frames.InsertRange(at + 1, frames);
        var result = Replay(paused);

        Assert.True(result.Won, result.Line);
        Assert.Equal(plain.Line, result.Line);
        Assert.Equal(plain.Grid, result.Grid);
    }
}
