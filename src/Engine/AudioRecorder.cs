using System.Text;

namespace Engine;

/// <summary>A backend that hears time pass: the runtime tells it each frame's length once the frame's sounds are in.</summary>
public interface IAudioTimeline
{
    void Advance(float seconds);
}

/// <summary>
/// The master bus: mixes everything the run plays, as the player would hear it (each source's
/// volume and pitch, the mixer's two volumes), on the game's own clock (a sound started in a
/// frame starts at that frame's time), then through the limiter. The audio device and the WAV
/// file listen to the same blocks, so what is recorded is what was heard.
/// </summary>
public class AudioMix : IAudioBackend, IAudioTimeline
{
    public const int SampleRate = Synth.Rate;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position;
        public float Gain, Pitch;
        public bool Loop;
        // Stopped in this frame: heard to the frame's end. A source's clock counts the frame it is
        // in as played, so the end of a clip arrives before the frame is mixed.
        public bool Ending;
    }

    // Sources in the order they started, so the mix adds them up the same way every run.
    private readonly List<(AudioSource src, Voice voice)> _voices = new();
    private readonly List<Action<ReadOnlySpan<float>>> _listeners = new();
    private readonly Limiter _limiter = new(SampleRate);
    private double _due;
    private float[] _mix = new float[1024];

    /// <summary>Samples mixed so far.</summary>
    public long SampleCount { get; private set; }
    public double Seconds => SampleCount / (double)SampleRate;

    /// <summary>Hands every mixed block (limited, within -1..1) to <paramref name="listener"/>, in order.</summary>
    public void Listen(Action<ReadOnlySpan<float>> listener) => _listeners.Add(listener);

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        var mixer = source.Runtime.Audio.Mixer;
        // Played again: the old voice is cut where it is.
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].src == source) { _voices.RemoveAt(i); break; }
        _voices.Add((source, new Voice
        {
            Clip = source.Clip,
            Gain = source.Volume * mixer.Gain(source.Group),
            Pitch = MathF.Max(0.05f, source.Pitch),
            Loop = source.Loop,
        }));
    }

    public void Stop(AudioSource source)
    {
        foreach (var (src, v) in _voices)
            if (src == source) v.Ending = true;
    }

    public void Update(AudioSource source, float effectiveVolume)
    {
        foreach (var (src, v) in _voices)
            if (src == source && !v.Ending) { v.Gain = effectiveVolume; v.Pitch = MathF.Max(0.05f, source.Pitch); return; }
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of what is playing and hands it on.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0)) return;
        _due += seconds * SampleRate;
        int n = (int)_due;
        _due -= n;
        if (n == 0) return;
        if (_mix.Length < n) _mix = new float[n];
        var block = _mix.AsSpan(0, n);
        block.Clear();
        for (int k = _voices.Count - 1; k >= 0; k--)
            if (MixVoice(_voices[k].voice, block) || _voices[k].voice.Ending) _voices.RemoveAt(k);
        _limiter.Process(block);
        foreach (var l in _listeners) l(block);
        SampleCount += n;
    }

    // Adds the voice into the block; true when it has played out.
    private static bool MixVoice(Voice v, Span<float> mix)
    {
        var s = v.Clip.Samples;
        if (s.Length == 0) return true;
        double step = v.Pitch * v.Clip.SampleRate / (double)SampleRate;
        for (int i = 0; i < mix.Length; i++)
        {
            if (v.Position >= s.Length)
            {
                if (!v.Loop) return true;
                v.Position %= s.Length;
            }
            mix[i] += s[(int)v.Position] * v.Gain;
            v.Position += step;
        }
        return !v.Loop && v.Position >= s.Length;
    }
}

/// <summary>
/// A peak limiter for the master bus. The gain drops at once to keep a peak at the ceiling
/// (1 dB under full scale), holds while the loud part lasts and comes back slowly, so a blast
/// is turned down as a whole instead of being cut off at full scale; the hold is longer than a
/// low rumble's half wave, so the gain does not follow the wave. Anything that stays under the
/// ceiling passes untouched.
/// </summary>
public sealed class Limiter
{
    public const float Ceiling = 0.891f;
    private readonly int _holdSamples;
    private readonly float _fall;
    private float _peak;
    private int _held;

    public Limiter(int sampleRate, float holdSeconds = 0.03f, float releaseSeconds = 0.15f)
    {
        _holdSamples = (int)(holdSeconds * sampleRate);
        _fall = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (float.IsNaN(a)) { samples[i] = 0; continue; }
            if (a >= _peak) { _peak = a; _held = _holdSamples; }
            else if (_held > 0) _held--;
            else _peak = MathF.Max(a, _peak * _fall);
            if (_peak > Ceiling) samples[i] *= Ceiling / _peak;
        }
    }
}

/// <summary>Writes the master mix to a mono 16-bit WAV stream; other listeners (the audio device) can hear the same mix.</summary>
public sealed class AudioRecorder : AudioMix, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _out;
    private readonly bool _ownStream;
    private byte[] _bytes = new byte[2048];

    public AudioRecorder(Stream output, bool ownStream = true)
    {
        _out = output;
        _ownStream = ownStream;
        _out.Write(Header(0));
        Listen(Write);
    }

    /// <summary>A recorder writing to a new file at <paramref name="path"/>.</summary>
    public static AudioRecorder ToFile(string path) => new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));

    private void Write(ReadOnlySpan<float> block)
    {
        int n = block.Length;
        if (_bytes.Length < 2 * n) _bytes = new byte[2 * n];
        for (int i = 0; i < n; i++)
        {
            short v = ToPcm(block[i]);
            _bytes[2 * i] = (byte)v;
            _bytes[2 * i + 1] = (byte)(v >> 8);
        }
        _out.Write(_bytes, 0, 2 * n);
    }

    /// <summary>A mixed sample as 16-bit PCM.</summary>
    public static short ToPcm(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    /// <summary>Writes the sizes into the header; the stream then holds a complete WAV file.</summary>
    public void Finish()
    {
        _out.Flush();
        long end = _out.Position;
        _out.Position = 0;
        _out.Write(Header(SampleCount));
        _out.Position = end;
        _out.Flush();
    }

    private static byte[] Header(long samples)
    {
        long data = Math.Min(samples * 2, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        void Text(int at, string t) => Encoding.ASCII.GetBytes(t).CopyTo(h, at);
        void U32(int at, long v) => BitConverter.GetBytes((uint)v).CopyTo(h, at);
        void U16(int at, int v) => BitConverter.GetBytes((ushort)v).CopyTo(h, at);
        Text(0, "RIFF"); U32(4, 36 + data); Text(8, "WAVE");
        Text(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1); U32(24, SampleRate); U32(28, SampleRate * 2); U16(32, 2); U16(34, 16);
        Text(36, "data"); U32(40, data);
        return h;
    }

    public void Dispose()
    {
        if (_ownStream) _out.Dispose();
    }
}

/// <summary>Sends every sound to two backends: the audio device and a recorder.</summary>
public sealed class AudioTee : IAudioBackend, IAudioTimeline
{
    private readonly IAudioBackend _a, _b;
    public AudioTee(IAudioBackend a, IAudioBackend b) { _a = a; _b = b; }

    public void Play(AudioSource source) { _a.Play(source); _b.Play(source); }
    public void Stop(AudioSource source) { _a.Stop(source); _b.Stop(source); }
    public void Update(AudioSource source, float effectiveVolume) { _a.Update(source, effectiveVolume); _b.Update(source, effectiveVolume); }

    public void Advance(float seconds)
    {
        (_a as IAudioTimeline)?.Advance(seconds);
        (_b as IAudioTimeline)?.Advance(seconds);
    }
}
