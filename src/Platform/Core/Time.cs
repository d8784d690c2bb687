namespace Platform.Core;

/// <summary>
/// The frame clocks. Inside a fixed step, <see cref="deltaTime"/> and <see cref="time"/> report the fixed clock.
/// </summary>
public static class Time
{
    private static Clock clock => Engine.current.clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => clock.inFixedStep ? clock.fixedDeltaTime : clock.deltaTime;

    /// <summary>Real seconds of this frame, capped like <see cref="deltaTime"/> but not scaled.</summary>
    public static float unscaledDeltaTime => clock.inFixedStep ? clock.fixedDeltaTime : clock.unscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = value;
    }

    /// <summary>Scaled seconds since start-up, at the start of this frame.</summary>
    public static float time => (float)(clock.inFixedStep ? clock.fixedTime : clock.time);

    public static double timeAsDouble => clock.inFixedStep ? clock.fixedTime : clock.time;

    public static float unscaledTime => (float)(clock.inFixedStep ? clock.fixedUnscaledTime : clock.unscaledTime);

    public static float fixedTime => (float)clock.fixedTime;

    /// <summary>Scaled seconds since the last scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(clock.time - clock.sceneLoadTime);

    /// <summary>Real seconds since the engine started, read at the moment of the call.</summary>
    public static float realtimeSinceStartup => (float)clock.realtime;

    public static double realtimeSinceStartupAsDouble => clock.realtime;

    /// <summary>Multiplies scaled time; 0 pauses it (and the fixed steps). Negative values are refused.</summary>
    /// <summary>The largest time scale accepted; a larger one is refused with an error.</summary>
    public const float maximumTimeScale = Clock.MaximumTimeScale;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value;
    }

    /// <summary>The upper bound of one frame's delta, so a stall does not become one huge step.</summary>
    public static float maximumDeltaTime
    {
        get => clock.maximumDeltaTime;
        set => clock.maximumDeltaTime = Math.Max(value, clock.fixedDeltaTime);
    }

    /// <summary>Frames begun since start-up; 1 during the first frame.</summary>
    public static int frameCount => clock.frameCount;

    /// <summary>
    /// The app's frame, from 0 in the first: the number input scripts, <c>--trace-machines</c> and tracking recordings
    /// go by. Unlike <see cref="frameCount"/> it goes on counting while a modal presenter (a full-screen movie, the
    /// development panel's pause) holds the app's frames, as the frames a person sees and an input script meets do.
    /// </summary>
    public static int appFrame => clock.appFrame;

    public static bool inFixedTimeStep => clock.inFixedStep;
}
