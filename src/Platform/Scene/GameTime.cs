namespace Tarnwick.Platform.Scene;

/// <summary>The clocks of the frame loop.</summary>
public sealed class GameTime
{
    /// <summary>Game time spent per physics step.</summary>
    public const float PhysicsStepSeconds = 0.01f;

    /// <summary>At most this many physics steps in one frame; the rest of the time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;

    /// <summary>A frame never advances the clocks by more than this.</summary>
    public const float MaxFrameSeconds = 0.1f;

    float timeScale = 1f;

    /// <summary>Scales game time: 1 normally; 0 stops it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame, or of one physics step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStepSeconds : FrameDeltaTime;

    /// <summary>Game seconds of this frame (clamped, scaled).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (clamped, not scaled): for the interface.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the world began; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    double physicsAccumulator;

    /// <summary>Starts a frame and returns how many physics steps it runs.</summary>
    internal int BeginFrame(double realSeconds)
    {
        float clamped = (float)Math.Clamp(realSeconds, 0.0, MaxFrameSeconds);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        FrameDeltaTime = clamped * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += clamped;
        physicsAccumulator += FrameDeltaTime;
        int steps = (int)Math.Floor((physicsAccumulator + 1e-9) / PhysicsStepSeconds);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            physicsAccumulator = 0.0;
        }
        else
        {
            physicsAccumulator = Math.Max(0.0, physicsAccumulator - steps * PhysicsStepSeconds);
        }
        return steps;
    }
}
