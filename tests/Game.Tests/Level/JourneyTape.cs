using Engine;

namespace Game.Tests.Level;

/// <summary>
/// A whole journey: the title for sixteen seconds, Enter on whatever comes next (the level
/// offered instead of a scene this build lacks, or that scene's own button), then a walk right.
/// </summary>
public static class JourneyTape
{
    public static Tape Make()
    {
        var t = new Tape { Seed = 5, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        void Idle(float seconds) { for (int i = 0; i < seconds * 60; i++) t.Frames.Add(new Tape.Frame(1f / 60f, "")); }
        Idle(16);
        t.Frames.Add(new Tape.Frame(1f / 60f, "+Enter"));
        t.Frames.Add(new Tape.Frame(1f / 60f, "-Enter"));
        Idle(1);
        t.Frames.Add(new Tape.Frame(1f / 60f, "+Right"));
        Idle(4);
        t.Frames.Add(new Tape.Frame(1f / 60f, "-Right"));
        Idle(3);
        return t;
    }
}
