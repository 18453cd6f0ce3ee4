using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.LevelLoop;

/// <summary>What --audio-out writes: the run's sounds where they happen, through the player's two volumes.</summary>
[Collection("GameState")]
public class SoundRecordingTests : FullLevelTest
{
    private sealed record Heard(string What, long Frame, long Sample, AudioSource Source, float Pitch);

    [Fact]
    public void A_recorded_level_run_has_its_dig_landing_and_pickup_sounds_at_the_frames_they_happen()
    {
        // Music off and effects at half their level, in the player's settings.
        File.WriteAllText(Files.PersistentPath(Preferences.FileName), "{\"musicVolume\": 0, \"effectsVolume\": 0.5}");
        const float fxGain = 0.5f;
        var wav = new MemoryStream();
        var rec = new AudioRecorder(wav, ownStream: false);
        var log = new List<string>();
        Rt.Audio.Backend = new AudioTee(rec, new Spy(log, () => rec.SampleCount));

        // A stone two cells above the ground falls at once; ground, a gap and a crystal to the explorer's right.
        var g = Surface();
        g[19, 8] = 3;
        g[17, 2] = 1;
        g[17, 4] = 2;
        Launch(g, frames: 0);
        var scene = Rt.Scenes.Loaded[0];
        GameObject At<T>(int level, int column) where T : Component =>
            scene.AllObjects().First(o => o.GetComponent<T>() is T c && c.Enabled && LevelGrid.CellOf(o.Position) == (level, column));
        // The loader builds the level over its first frames.
        RunUntil(() => scene.AllObjects().Any(o => o.GetComponent<Stone_Block>() is { Enabled: true }), 1, "the level's blocks");
        var ground = At<Ground_Block>(17, 2);
        var stone = At<Stone_Block>(19, 8);
        var heard = new List<Heard>();
        for (long frame = 1; frame < 60 * 8 && heard.Count < 3; frame++)
        {
            long start = rec.SampleCount;
            Rt.Input.BeginFrame(frame > 120 ? new[] { Key.Right } : Array.Empty<Key>());
            Rt.Frame(Dt);
            if (ground.Position.X == -5 && !heard.Any(h => h.What == "dig"))
                heard.Add(new("dig", frame, start, ground.GetComponent<Ground_Block>()!.own_snd!, ground.GetComponent<Ground_Block>()!.own_snd!.Pitch));
            // A fall thuds at each cell it arrives in; the last arrival is the landing.
            if (stone.Position.Y == LevelGrid.BlockPosition(17, 8).Y && !stone.GetComponent<Stone_Block>()!.folling && !heard.Any(h => h.What == "landing"))
            {
                var snd = stone.GetComponent<Stone_Block>()!.snd_drop!;
                heard.Add(new("landing", frame, start, snd, snd.Pitch));
            }
            if (LevelMap.Count(LevelMap.Blue_Cristals_Collected) == 1 && !heard.Any(h => h.What == "pickup"))
            {
                var crystal = scene.AllObjects().First(o => o.GetComponent<Cristal_Block>() is { collected: true });
                var snd = crystal.GetComponent<Cristal_Block>()!.snd_collect!;
                heard.Add(new("pickup", frame, start, snd, snd.Pitch));
            }
        }
        Assert.Equal(new[] { "landing", "dig", "pickup" }, heard.Select(h => h.What));
        for (int i = 0; i < 30; i++) Rt.Frame(Dt);
        rec.Finish();
        var mix = Samples(wav);

        foreach (var h in heard)
        {
            // The clip as the source plays it, at its pitch and volume.
            var clip = h.Source.Clip!.Samples;
            double step = h.Pitch * h.Source.Clip.SampleRate / (double)AudioRecorder.SampleRate;
            var want = new float[(int)(clip.Length / step)];
            for (int i = 0; i < want.Length; i++) want[i] = clip[(int)(i * step)];
            var (at, corr, gain) = BestMatch(mix, want, h.Sample - 2000, h.Sample + 2000);
            Assert.True(corr > 0.99, $"{h.What}: the clip matches the mix only by {corr:0.000} at {at} vs {h.Sample}: {string.Join(", ", log)}");
            Assert.Equal(h.Sample, at);
            Assert.Equal(h.Source.Volume * fxGain, gain, 2);
        }
        // Between the landing and the dig nothing sounds: no music.
        var landing = heard[0];
        long quietFrom = landing.Sample + (long)(0.4f * AudioRecorder.SampleRate), quietTo = heard[1].Sample;
        Assert.True(quietTo - quietFrom > AudioRecorder.SampleRate / 2, "no quiet stretch to listen to");
        Assert.All(mix[(int)quietFrom..(int)quietTo], v => Assert.Equal(0f, v));
    }

    private sealed class Spy(List<string> log, Func<long> now) : IAudioBackend
    {
        public void Play(AudioSource s) => log.Add($"play {s.Clip?.Name} {s.Pitch:0.00} @{now()}");
        public void Stop(AudioSource s) => log.Add($"stop {s.Clip?.Name} @{now()}");
        public void Update(AudioSource s, float v) { }
    }

    private static float[] Samples(MemoryStream wav)
    {
        var bytes = wav.ToArray();
        var s = new float[(bytes.Length - 44) / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / (float)short.MaxValue;
        return s;
    }

    /// <summary>The offset in the mix where <paramref name="want"/> fits best, how well (normalised correlation) and at what gain.</summary>
    private static (long at, double corr, double gain) BestMatch(float[] mix, float[] want, long from, long to)
    {
        double ww = want.Sum(v => (double)v * v);
        (long at, double corr, double gain) best = (-1, -1, 0);
        for (long o = Math.Max(0, from); o <= to && o + want.Length <= mix.Length; o++)
        {
            double mw = 0, mm = 0;
            for (int i = 0; i < want.Length; i++) { double m = mix[o + i]; mw += m * want[i]; mm += m * m; }
            double c = mm > 0 ? mw / Math.Sqrt(mm * ww) : 0;
            if (c > best.corr) best = (o, c, mw / ww);
        }
        return best;
    }
}
