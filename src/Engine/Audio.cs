namespace Engine;

/// <summary>Mono 16-bit-range samples made in code.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Slot for the host's own copy of the sound.</summary>
    public object? HostHandle { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }
}

public enum MixerGroup { Music, FX }

/// <summary>What the host's audio device does; the engine works the same without one.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Volume and pitch changed, or the mixer moved.</summary>
    void Update(AudioSource source, float effectiveVolume);
}

/// <summary>Plays nothing: used headless and when no audio device opens.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update(AudioSource source, float effectiveVolume) { }
}

/// <summary>The mixer with the two exposed volumes "MusicVolume" and "FXVolume", in decibels.</summary>
public sealed class AudioMixer
{
    private float _music, _fx;

    public bool SetFloat(string name, float db)
    {
        switch (name)
        {
            case "MusicVolume": _music = Math.Clamp(db, -80f, 20f); return true;
            case "FXVolume": _fx = Math.Clamp(db, -80f, 20f); return true;
            default: return false;
        }
    }

    public bool GetFloat(string name, out float db)
    {
        switch (name)
        {
            case "MusicVolume": db = _music; return true;
            case "FXVolume": db = _fx; return true;
            default: db = 0; return false;
        }
    }

    /// <summary>Linear gain of a group; -80 dB is silence.</summary>
    public float Gain(MixerGroup g)
    {
        float db = g == MixerGroup.Music ? _music : _fx;
        return db <= -79.9f ? 0f : MathF.Pow(10f, db / 20f);
    }
}

/// <summary>
/// A sound source. Its clock runs with the game's unscaled time, so "is playing" and
/// "time" read the same with or without an audio device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnStart;
    public MixerGroup Group = MixerGroup.FX;
    public float PlayTime { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Slot for the host's own voice.</summary>
    public object? HostHandle { get; set; }
    private float _sentVolume = -1, _sentPitch = -1;
    internal bool InPlayingList;

    public override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        PlayTime = 0;
        IsPlaying = true;
        _sentVolume = -1;
        if (Registered) Owner?.NotePlaying(this);
        GameObject.Runtime?.Audio.Backend.Play(this);
    }

    /// <summary>Plays another clip once over this source's settings.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        GameObject.Runtime?.Audio.Backend.Stop(this);
    }

    internal void Advance(float unscaledDt, AudioSystem audio)
    {
        if (!IsPlaying || Clip == null) return;
        if (!IsActiveAndEnabled) { Stop(); return; }
        PlayTime += unscaledDt * Pitch;
        if (PlayTime >= Clip.Length)
        {
            if (Loop) { PlayTime %= MathF.Max(Clip.Length, 1e-3f); }
            else { IsPlaying = false; audio.Backend.Stop(this); return; }
        }
        float v = Volume * audio.Mixer.Gain(Group);
        if (v != _sentVolume || Pitch != _sentPitch)
        {
            _sentVolume = v; _sentPitch = Pitch;
            audio.Backend.Update(this, v);
        }
    }

    internal override void ForgetRuntimeState() => InPlayingList = false;

    protected internal override void OnCopied(CopyMap map)
    {
        IsPlaying = false;
        HostHandle = null;
        PlayTime = 0;
    }
}

public sealed class AudioSystem
{
    public AudioMixer Mixer { get; } = new();
    public IAudioBackend Backend { get; set; } = new SilentAudio();
}
