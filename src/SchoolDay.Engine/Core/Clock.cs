namespace SchoolDay.Engine.Core;

/// <summary>
/// Frame time and the global time scale. Scaled values are fixed at the start of each frame,
/// so a time-scale change inside a frame takes effect from the next frame on.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Longest frame the clock accepts; a stalled window must not make the game jump.</summary>
    public const float MaxFrameTime = 0.1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled time of this frame in seconds (frame time × time scale).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// True for a frame in which the scene is held (a full-screen ad covers it): scaled time stands
    /// still whatever the time scale, unscaled time runs on.
    /// </summary>
    public bool SceneHeld { get; private set; }

    internal void BeginFrame(float frameTime, bool sceneHeld = false)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0f) frameTime = 0f;
        if (frameTime > MaxFrameTime) frameTime = MaxFrameTime;
        FrameCount++;
        SceneHeld = sceneHeld;
        UnscaledDeltaTime = frameTime;
        DeltaTime = sceneHeld ? 0f : frameTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += frameTime;
    }
}
