/*
 * Checks the playback clock of AudioSource and the calls an audio backend receives. The clock test
 * starts and ends a source in several ways, runs frames of 0.1 s and compares PlayTime and
 * IsPlaying with the expected values. The order test puts a Recorder in place of the backend and
 * reads back its list of calls.
 */
using Engine;

namespace Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Silent samples are enough, since only the length matters: these 22050 samples last one
    /// second, so RunsOut ends at 1.0.
    /// </summary>
    private static readonly AudioClip OneSecond = new("beep", new float[22050]);

    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource s) => Calls.Add("play " + s.GameObject.Name);
        public void Stop(AudioSource s) => Calls.Add("stop " + s.GameObject.Name);
        public void Update(AudioSource s, float v) => Calls.Add("update " + s.GameObject.Name);
    }

    public enum Way { PlayedLater, PlayedBeforeJoiningTheScene, PlayOnStart, Looping, Stopped, RunsOut, ObjectSwitchedOff }

    // Only playing sources are advanced; each way of starting or ending must keep the clock right.
    [Theory]
    [InlineData(Way.PlayedLater, 0.5f, true)]
    [InlineData(Way.PlayedBeforeJoiningTheScene, 0.8f, true)]   // its clock runs from the first frame in the scene
    [InlineData(Way.PlayOnStart, 0.5f, true)]
    [InlineData(Way.Looping, 0.2f, true)]
    [InlineData(Way.Stopped, 0.3f, false)]
    [InlineData(Way.RunsOut, 1.0f, false)]
    [InlineData(Way.ObjectSwitchedOff, 0.2f, false)]
    public void A_sources_clock_runs_while_it_plays(Way how, float time, bool playing)
    {
        var rt = World.New(out var s);
        var o = new GameObject("src");
        var src = o.AddComponent(new AudioSource { Clip = OneSecond, Loop = how == Way.Looping, PlayOnStart = how == Way.PlayOnStart });
        if (how == Way.PlayedBeforeJoiningTheScene) src.Play();
        s.Add(o);
        rt.Frames(3, 0.1f);
        // These sources start only after three idle frames, which must not count: PlayedLater then
        // runs five frames and reads 0.5, not 0.8.
        if (how is not (Way.PlayedBeforeJoiningTheScene or Way.PlayOnStart)) src.Play();
        if (how == Way.PlayOnStart) Assert.Equal(0.3f, src.PlayTime, 4);

        // Looping runs 1.2 s over a one-second clip and wraps to 0.2. Stopped and
        // ObjectSwitchedOff keep the time they had reached, 0.3 and 0.2, through the frames that
        // follow.
        switch (how)
        {
            case Way.Stopped: rt.Frames(3, 0.1f); src.Stop(); rt.Frames(2, 0.1f); break;
            case Way.ObjectSwitchedOff: rt.Frames(2, 0.1f); o.SetActive(false); rt.Frames(3, 0.1f); break;
            case Way.Looping: rt.Frames(12, 0.1f); break;
            case Way.RunsOut: rt.Frames(14, 0.1f); break;
            case Way.PlayOnStart: rt.Frames(2, 0.1f); break;
            default: rt.Frames(5, 0.1f); break;
        }
        Assert.Equal(time, src.PlayTime, 4);
        Assert.Equal(playing, src.IsPlaying);
    }

    [Fact]
    public void Playing_sources_reach_the_device_in_the_order_they_were_added()
    {
        var rt = World.New(out var s);
        var rec = new Recorder();
        rt.Audio.Backend = rec;
        var a = s.Create("a").AddComponent(new AudioSource { Clip = OneSecond });
        var b = s.Create("b").AddComponent(new AudioSource { Clip = OneSecond });
        var c = s.Create("c").AddComponent(new AudioSource { Clip = OneSecond });
        rt.Frame(0.1f);
        c.Play();
        a.Play();
        rt.Frame(0.1f);
        b.Play();
        c.Volume = 0.5f;
        a.Volume = 0.5f;
        b.Volume = 0.5f;
        rt.Frame(0.1f);
        // Play entries follow the order of the Play calls, but updates within a frame follow a, b,
        // c. The first frame adds nothing because no source plays yet, and setting the volumes in
        // the order c, a, b neither adds entries nor reorders the updates.
        Assert.Equal(new[] { "play c", "play a", "update a", "update c", "play b", "update a", "update b", "update c" }, rec.Calls);
    }
}
