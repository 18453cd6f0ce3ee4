using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays the game's master mix on the audio device: the blocks the mix makes each frame (the
/// same ones --audio-out writes) are queued and handed to one stream as it asks for them.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    // One sub-buffer of the stream: about 46 ms.
    private const int Block = 1024;
    // More than this waiting (the device stalled, or the game ran ahead) and the oldest is dropped,
    // so the sound never lags far behind the picture.
    private const int MaxQueued = AudioMix.SampleRate / 4;
    private readonly AudioStream _stream;
    private readonly Queue<short> _queued = new();
    private readonly short[] _block = new short[Block];

    public RaylibAudio(AudioMix mix)
    {
        Raylib.SetAudioStreamBufferSizeDefault(Block);
        _stream = Raylib.LoadAudioStream(AudioMix.SampleRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
        mix.Listen(Queue);
    }

    private void Queue(ReadOnlySpan<float> block)
    {
        foreach (var v in block) _queued.Enqueue(AudioRecorder.ToPcm(v));
        while (_queued.Count > MaxQueued) _queued.Dequeue();
    }

    /// <summary>Fills the stream's emptied buffers from the queue; called once a frame.</summary>
    public void Tick()
    {
        while (_queued.Count >= Block && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < Block; i++) _block[i] = _queued.Dequeue();
            fixed (short* p = _block) Raylib.UpdateAudioStream(_stream, p, Block);
        }
    }

    public void Dispose() => Raylib.UnloadAudioStream(_stream);
}
