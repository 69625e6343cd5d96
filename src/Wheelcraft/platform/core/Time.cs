namespace Wheelcraft.Platform;

/// <summary>The frame clock of one runtime: game time (scaled), real time and the fixed step.</summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>Game time runs at this rate; 0 stops game time, fixed steps and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : timeScale;
    }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame game time accepts, so one long stall does not run dozens of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Whole game frames each host tick runs (fast-forward), 1..<see cref="MaxFramesPerTick"/>; only the last is drawn.</summary>
    public int FramesPerTick
    {
        get => framesPerTick;
        set => framesPerTick = Math.Clamp(value, 1, MaxFramesPerTick);
    }

    public const int MaxFramesPerTick = 8;
    int framesPerTick = 1;

    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }
    internal double TimeExact { get; set; }
    internal double RealtimeExact { get; set; }
    internal double FixedTimeExact { get; set; }
    internal double Accumulator { get; set; }
    internal bool InFixedStep { get; set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Real seconds since the runtime started (frame-based, so headless runs are deterministic).</summary>
    public float RealtimeSinceStartup => (float)RealtimeExact;

    public float FixedTime => (float)FixedTimeExact;

    /// <summary>Frames per second the host aims at (the game sets 30); 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>Static view of the running clock.</summary>
public static class Time
{
    static Clock C => GameRuntime.Current.Clock;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }

    /// <summary>Seconds of game time this frame; inside FixedUpdate and physics callbacks, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static int FrameCount => C.FrameCount;

    /// <summary>Game seconds since start (inside a fixed step: the time of that step).</summary>
    public static float TimeSinceStart => C.InFixedStep ? C.FixedTime : C.Time;
    public static float UnscaledTime => C.RealtimeSinceStartup;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float FixedTime => C.FixedTime;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }

    /// <summary>Whole game frames each host tick runs: above 1 the game plays fast, frame for frame as at 1.</summary>
    public static int FramesPerTick { get => C.FramesPerTick; set => C.FramesPerTick = value; }

    /// <summary>
    /// Counts the fixed steps afresh from this frame (the part of a step left over from earlier
    /// frames is dropped), so the frames that follow get the same steps whatever time came before:
    /// a level load calls it. Outside a fixed step only.
    /// </summary>
    public static void RestartFixedSteps()
    {
        if (!C.InFixedStep) C.Accumulator = 0;
    }
}
