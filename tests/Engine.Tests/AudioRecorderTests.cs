using Engine;

namespace Engine.Tests;

public class AudioRecorderTests
{
    /// <summary>
    /// Assumes a 44-byte header: the data size sits at byte 40, and the RIFF size at byte 4 leaves
    /// out the first 8 bytes. Two bytes make one sample.
    /// </summary>
    private static short[] Samples(MemoryStream wav)
    {
        var bytes = wav.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        var s = new short[data / 2];
        Buffer.BlockCopy(bytes, 44, s, 0, data);
        return s;
    }

    /// <summary>A scene whose sounds are recorded, with the mixer's two volumes set.</summary>
    private static (Runtime rt, Scene s, AudioRecorder rec, MemoryStream wav) Recording(float musicDb, float fxDb)
    {
        var rt = World.New(out var s);
        rt.Audio.Mixer.SetFloat("MusicVolume", musicDb);
        rt.Audio.Mixer.SetFloat("FXVolume", fxDb);
        var wav = new MemoryStream();
        var rec = new AudioRecorder(wav, ownStream: false);
        rt.Audio.Backend = rec;
        return (rt, s, rec, wav);
    }

    [Theory]
    [InlineData(MixerGroup.FX, 0f, -6.0206f, 0.5f)]
    [InlineData(MixerGroup.Music, -6.0206f, 0f, 0.5f)]
    [InlineData(MixerGroup.FX, 0f, -80f, 0f)]
    public void A_sound_lands_at_the_frame_it_was_played_with_its_groups_volume(MixerGroup group, float musicDb, float fxDb, float gain)
    {
        var (rt, s, rec, wav) = Recording(musicDb, fxDb);
        var tone = Synth.Clip("tone", Synth.Tone(0.1f, 440, 440, Synth.Wave.Sine, 0.8f, 0, 0));
        var src = s.Create("src").AddComponent(new AudioSource { Clip = tone, Group = group, Volume = 0.5f });
        const float dt = 1f / 60f;
        rt.Frames(10, dt);
        src.Play();
        rt.Frames(20, dt);
        rec.Finish();

        var got = Samples(wav);
        Assert.InRange(got.Length, (int)(30 * dt * AudioRecorder.SampleRate) - 1, (int)(30 * dt * AudioRecorder.SampleRate) + 1);
        int start = (int)(10 * dt * AudioRecorder.SampleRate);
        Assert.All(got[..start], v => Assert.Equal(0, v));
        for (int i = 0; i < tone.Samples.Length; i += 97)
            Assert.InRange(got[start + i], tone.Samples[i] * 0.5f * gain * short.MaxValue - 2, tone.Samples[i] * 0.5f * gain * short.MaxValue + 2);
        Assert.All(got[(start + tone.Samples.Length + 1)..], v => Assert.Equal(0, v));
    }

    /// <summary>
    /// Plays <paramref name="sources"/> same-phase sines of 220 Hz at once, each at <paramref name="level"/>,
    /// with both volumes at <paramref name="db"/>; returns the recording and the plain sum the mix would be without a limiter.
    /// </summary>
    private static (short[] got, float[] sum) Chord(int sources, float level, float db)
    {
        var (rt, s, rec, wav) = Recording(db, db);
        var tone = Synth.Clip("tone", Synth.Tone(0.5f, 220, 220, Synth.Wave.Sine, level, 0.002f, 0.05f));
        for (int i = 0; i < sources; i++)
            s.Create("src" + i).AddComponent(new AudioSource { Clip = tone, Group = i % 2 == 0 ? MixerGroup.FX : MixerGroup.Music }).Play();
        rt.Frames(40, 1f / 60f);
        rec.Finish();
        float gain = rt.Audio.Mixer.Gain(MixerGroup.FX);
        return (Samples(wav), tone.Samples.Select(v => v * sources * gain).ToArray());
    }

    // Blasts on top of each other, at the settings' top (0 dB) and the mixer's (+20 dB): turned
    // down under full scale as a whole, the wave keeping its shape, not cut flat at the top.
    [Theory]
    [InlineData(4, 0.9f, 0f)]
    [InlineData(8, 0.6f, 0f)]
    [InlineData(3, 1f, 20f)]
    public void Loud_sources_played_together_stay_under_full_scale_and_keep_their_shape(int sources, float level, float db)
    {
        var (got, sum) = Chord(sources, level, db);
        Assert.True(sum.Max() > 2f, "the sources are not loud enough to clip");
        int peak = got.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, (int)(0.8f * short.MaxValue), (int)(Limiter.Ceiling * short.MaxValue) + 1);

        // Past the onset the gain holds still: the recording is the sum scaled down.
        int from = AudioRecorder.SampleRate / 10, to = AudioRecorder.SampleRate * 4 / 10;
        double gw = 0, ww = 0, gg = 0;
        for (int i = from; i < to; i++) { gw += got[i] * (double)sum[i]; ww += sum[i] * (double)sum[i]; gg += got[i] * (double)got[i]; }
        Assert.True(gw / Math.Sqrt(gg * ww) > 0.9995, $"the limited mix is not the same wave: {gw / Math.Sqrt(gg * ww):0.00000}");
    }

    [Theory]
    [InlineData(1, 0.7f, 0f)]
    [InlineData(3, 0.28f, 0f)]
    [InlineData(4, 0.4f, -6.0206f)]
    public void Quiet_material_passes_the_limiter_unchanged(int sources, float level, float db)
    {
        var (got, sum) = Chord(sources, level, db);
        Assert.InRange(sum.Max(), 0.5f, Limiter.Ceiling);
        for (int i = 0; i < sum.Length; i++)
            Assert.InRange(got[i], sum[i] * short.MaxValue - 2, sum[i] * short.MaxValue + 2);
    }
}
