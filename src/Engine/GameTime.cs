namespace Engine;

/// <summary>The clocks of the game loop. Inside a fixed step, DeltaTime reads as the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Scaled time of the current frame, or the fixed step inside a fixed step.</summary>
    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the run began.</summary>
    public float TimeSinceStart { get; internal set; }
    public float FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Frame times above this are cut, so a stall does not run dozens of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Upper bound on the fixed steps one frame may run.</summary>
    public int MaxStepsPerFrame { get; set; } = 20;
    public int StepsLastFrame { get; internal set; }
}
