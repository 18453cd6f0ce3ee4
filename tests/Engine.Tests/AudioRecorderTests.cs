/*
 * Plays one tone through an AudioRecorder backend into an in-memory WAV, then parses that WAV and
 * compares it with the clip. Frames are run before, during and after the tone, so its position,
 * loudness and the silence on both sides can be checked.
 */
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

    [Theory]
    [InlineData(MixerGroup.FX, 0f, -6.0206f, 0.5f)]
    [InlineData(MixerGroup.Music, -6.0206f, 0f, 0.5f)]
    [InlineData(MixerGroup.FX, 0f, -80f, 0f)]
    public void A_sound_lands_at_the_frame_it_was_played_with_its_groups_volume(MixerGroup group, float musicDb, float fxDb, float gain)
    {
        // A level of -6.0206 dB is a factor of 10^(-6.0206/20), or 0.5. At -80 dB the factor is
        // 0.0001, which with volume 0.5 turns a sample of 1 into about 1.6 steps, inside the
        // tolerance of 2 around zero.
        var rt = World.New(out var s);
        rt.Audio.Mixer.SetFloat("MusicVolume", musicDb);
        rt.Audio.Mixer.SetFloat("FXVolume", fxDb);
        var wav = new MemoryStream();
        var rec = new AudioRecorder(wav, ownStream: false);
        rt.Audio.Backend = rec;
        var tone = Synth.Clip("tone", Synth.Tone(0.1f, 440, 440, Synth.Wave.Sine, 0.8f, 0, 0));
        var src = s.Create("src").AddComponent(new AudioSource { Clip = tone, Group = group, Volume = 0.5f });
        const float dt = 1f / 60f;
        rt.Frames(10, dt);
        src.Play();
        rt.Frames(20, dt);
        rec.Finish();

        var got = Samples(wav);
        // 30 frames of 1/60 s make half a second of sound; the margin of one sample allows for
        // rounding.
        Assert.InRange(got.Length, (int)(30 * dt * AudioRecorder.SampleRate) - 1, (int)(30 * dt * AudioRecorder.SampleRate) + 1);
        int start = (int)(10 * dt * AudioRecorder.SampleRate);
        Assert.All(got[..start], v => Assert.Equal(0, v));
        for (int i = 0; i < tone.Samples.Length; i += 97)
            Assert.InRange(got[start + i], tone.Samples[i] * 0.5f * gain * short.MaxValue - 2, tone.Samples[i] * 0.5f * gain * short.MaxValue + 2);
        Assert.All(got[(start + tone.Samples.Length + 1)..], v => Assert.Equal(0, v));
    }
}
