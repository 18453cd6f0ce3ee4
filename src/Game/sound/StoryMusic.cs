namespace Game.Sound;

/// <summary>
/// The story scene's two pieces: the theme of the very first start, and the fleet's anthem that
/// greets every newly opened world. Each is made once and shared.
/// </summary>
public static class StoryMusic
{
    private static readonly Lazy<Engine.AudioClip> _firstPlay = new(MakeFirstPlay);
    private static readonly Lazy<Engine.AudioClip> _gimn = new(MakeGimn);

    /// <summary>Hopeful and a little mysterious: broken chords from A minor up to C, the tune entering over them.</summary>
    public static Engine.AudioClip FirstPlay => _firstPlay.Value;

    /// <summary>Stately, in C: horns, bass and drum under a marching tune.</summary>
    public static Engine.AudioClip Gimn => _gimn.Value;

    private static Engine.AudioClip MakeFirstPlay()
    {
        const string am = "A4/.5 E5/.5 A5/.5 C6/.5 E6/.5 C6/.5 A5/.5 E5/.5";
        const string f = "F4/.5 C5/.5 F5/.5 A5/.5 C6/.5 A5/.5 F5/.5 C5/.5";
        const string c = "C5/.5 G5/.5 C6/.5 E6/.5 G6/.5 E6/.5 C6/.5 G5/.5";
        const string g = "G4/.5 D5/.5 G5/.5 B5/.5 D6/.5 B5/.5 G5/.5 D5/.5";
        var tune = new Tune(bpm: 96, beats: 40, tail: 2.5f)
            // One bar of broken chords alone, then the tune: a phrase that asks and one that answers.
            .Line(Tune.Bell, string.Join(' ', am, am, f, c, g, am, f, g, "C5/.5 G5/.5 C6/.5 E6/.5 G6/2"))
            .Line(Tune.Bass, "A2/4 A2/4 F2/4 C3/4 G2/4 A2/4 F2/4 G2/2 G2/1 B2/1 C3/8")
            .Line(Tune.Pad, "A3+C4+E4/4 A3+C4+E4/4 F3+A3+C4/4 G3+C4+E4/4 G3+B3+D4/4 A3+C4+E4/4 F3+A3+C4/4 G3+B3+F4/4 G3+C4+E4/8")
            .Line(Tune.Lead, "r/4 " +
                "A4/1.5 B4/.5 C5/1 E5/1 F5/1.5 E5/.5 C5/2 E5/1 D5/1 C5/1 G4/1 B4/1.5 A4/.5 G4/2 " +
                "A4/1.5 B4/.5 C5/1 E5/1 A5/1.5 G5/.5 F5/1 E5/1 D5/1 E5/1 F5/1 D5/1 E5/4 C5/4")
            // A last chord rings on after the others have stopped.
            .Line(Tune.Bell, "C5+E5+G5+C6/6", startBeat: 36);
        return tune.Clip("First_play");
    }

    private static Engine.AudioClip MakeGimn()
    {
        var tune = new Tune(bpm: 84, beats: 40, tail: 3f)
            .Line(Tune.Lead,
                "G4/1.5 G4/.5 C5/1 E5/1 D5/1.5 C5/.5 A4/2 G4/1 E5/1 D5/1 C5/1 D5/3 r/1 " +
                "G4/1.5 G4/.5 C5/1 E5/1 F5/1.5 E5/.5 D5/1 C5/1 E5/1 C5/1 D5/1.5 B4/.5 C5/4 " +
                "G5/2 E5/1 D5/1 C5/4")
            .Line(Tune.Horns,
                "C4+E4+G4/4 C4+F4+A4/4 C4+E4+G4/4 B3+D4+G4/4 " +
                "C4+E4+G4/4 C4+F4+A4/4 B3+D4+G4/4 C4+E4+G4/4 " +
                "E4+G4+C5/2 F4+A4+C5/1 F4+G4+B4/1 E4+G4+C5/4")
            .Line(Tune.Bass,
                "C3/2 G2/2 F2/2 C3/2 C3/2 G2/2 G2/2 D3/2 " +
                "C3/2 G2/2 F2/2 A2/2 G2/2 G2/1 B2/1 C3/4 " +
                "C3/2 F2/1 G2/1 C2/4")
            // The drum on each bar's first beat, and a roll into the last chord.
            .Repeat(Tune.Timpani, "x/1 r/2 x/1", 8, 4)
            .Line(Tune.Timpani, "x/2 x/1 x/1 x/.25 x/.25 x/.25 x/.25 x/.25 x/.25 x/.25 x/.25 x/2", startBeat: 32)
            .Line(Tune.Bell, "E6/1 G6/1 C7/2 D6/1 F6/1 A6/2 E6/1 G6/1 B6/2 G6/4", startBeat: 16)
            .Line(Tune.Bell, "C5+E5+G5+C6/5", startBeat: 38);
        return tune.Clip("Gimn");
    }
}
