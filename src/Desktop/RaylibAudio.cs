using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Plays the engine's sources on the audio device; each source gets its own voice.</summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<(AudioSource src, Sound voice)> _looping = new();
    // Every source's voice, so that the voices of sources that are gone can be given back.
    private readonly List<(AudioSource src, Voice voice)> _voices = new();
    private int _ticks;

    private sealed class Voice { public Sound Sound; public AudioClip? Clip; }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = (short*)Raylib.MemAlloc((uint)(clip.Samples.Length * sizeof(short)));
        // Samples are clamped to -1..1 before scaling, so 1.5 becomes 32000 and cannot overflow a
        // short.
        for (int i = 0; i < clip.Samples.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32000);
        var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    private Voice VoiceOf(AudioSource src)
    {
        if (src.HostHandle is Voice v && v.Clip == src.Clip) return v;
        if (src.HostHandle is Voice old)
        {
            // Another clip on the same source: its old voice is not heard again.
            _looping.RemoveAll(x => x.src == src);
            Release(old);
            _voices.RemoveAll(x => x.voice == old);
        }
        var nv = new Voice { Clip = src.Clip, Sound = Raylib.LoadSoundAlias(SoundOf(src.Clip!)) };
        _voices.Add((src, nv));
        src.HostHandle = nv;
        return nv;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        var v = VoiceOf(source);
        float gain = source.Volume * (source.Runtime.Audio.Mixer.Gain(source.Group));
        Raylib.SetSoundVolume(v.Sound, gain);
        // The floor of 0.05 keeps a zero or negative pitch from reaching Raylib.
        Raylib.SetSoundPitch(v.Sound, MathF.Max(0.05f, source.Pitch));
        Raylib.PlaySound(v.Sound);
        if (source.Loop) _looping.Add((source, v.Sound));
    }

    public void Stop(AudioSource source)
    {
        if (source.HostHandle is Voice v) Raylib.StopSound(v.Sound);
        _looping.RemoveAll(x => x.src == source);
    }

    public void Update(AudioSource source, float effectiveVolume)
    {
        if (source.HostHandle is not Voice v) return;
        Raylib.SetSoundVolume(v.Sound, effectiveVolume);
        Raylib.SetSoundPitch(v.Sound, MathF.Max(0.05f, source.Pitch));
    }

    /// <summary>Restarts looping voices that ran out; about once a second gives back the voices of sources that are gone.</summary>
    public void Tick()
    {
        foreach (var (src, snd) in _looping)
            if (src.IsPlaying && !Raylib.IsSoundPlaying(snd)) Raylib.PlaySound(snd);
        _looping.RemoveAll(x => !x.src.IsPlaying || x.src.Removed());
        if (++_ticks % 60 == 0) DropGone(_voices, Release);
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>
    /// Takes the voices of sources whose objects are gone (their scene unloaded) out of the list
    /// and hands each to <paramref name="release"/>: every scene load makes new sources, and an
    /// alias kept for each would pile up for the whole session. The clips' sounds stay, shared.
    /// </summary>
    internal static int DropGone<T>(List<(AudioSource src, T voice)> voices, Action<T> release)
    {
        int dropped = 0;
        voices.RemoveAll(x =>
        {
            if (!x.src.Removed()) return false;
            release(x.voice);
            x.src.HostHandle = null;
            dropped++;
            return true;
        });
        return dropped;
    }

    public void Dispose()
    {
        foreach (var (_, v) in _voices) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
    }
}

internal static class SourceExt
{
    public static bool Removed(this AudioSource s) => s.GameObject == null || s.GameObject.Destroyed;
}
