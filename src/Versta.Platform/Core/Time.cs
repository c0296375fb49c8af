namespace Versta.Platform;

/// <summary>The game's clock: frame times, the time scale and the wall clock, all settable by tests.</summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Exactly the value set: 1.2f reads back as 1.2f.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest real frame the game simulates at once; a stall beyond it slows the game rather than exploding physics.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>The local date and time; tests replace it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;
}

public static class Time
{
    private static GameClock C => World.Current.Clock;

    /// <summary>Scaled frame time; inside a physics step the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? GameClock.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameClock.FixedDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float TimeSinceStart => (float)C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static int FrameCount => C.FrameCount;
    public static DateTime Now => C.Now();
    public static int Hour => C.Now().Hour;
    public static int Day => C.Now().Day;
}
