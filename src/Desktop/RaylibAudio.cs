using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays the game's master mix on the audio device: the blocks the mix makes each frame (the
/// same ones --audio-out writes) are queued, and the device's thread takes them from the queue
/// as it needs them.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    // Held back before playing (and again after the queue ran dry), so that frames a little
    // late do not cut the sound: about 40 ms.
    private const int Prime = AudioMix.SampleRate / 25;
    // More than this waiting (the device stalled, or the game ran ahead) and the oldest is dropped,
    // so the sound never lags far behind the picture.
    private const int MaxQueued = AudioMix.SampleRate / 4;

    // The device's thread calls a static function; this is the one stream it feeds.
    private static RaylibAudio? _playing;

    private readonly AudioStream _stream;
    private readonly Queue<short> _queued = new();
    private readonly object _lock = new();
    private bool _primed;

    public RaylibAudio(AudioMix mix)
    {
        _stream = Raylib.LoadAudioStream(AudioMix.SampleRate, 16, 1);
        _playing = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        mix.Listen(Queue);
    }

    private void Queue(ReadOnlySpan<float> block)
    {
        lock (_lock)
        {
            foreach (var v in block) _queued.Enqueue(AudioRecorder.ToPcm(v));
            while (_queued.Count > MaxQueued) _queued.Dequeue();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        int n = 0;
        if (_playing is RaylibAudio me)
            lock (me._lock)
            {
                if (!me._primed) me._primed = me._queued.Count >= Prime;
                if (me._primed)
                {
                    n = Math.Min(output.Length, me._queued.Count);
                    for (int i = 0; i < n; i++) output[i] = me._queued.Dequeue();
                    if (me._queued.Count == 0) me._primed = false;
                }
            }
        output[n..].Clear();
    }

    public void Dispose()
    {
        lock (_lock) _playing = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
