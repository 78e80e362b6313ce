namespace Tarnwick.Framestead.Timer;

/// <summary>
/// The engine's scaled frame time of the current frame, in seconds (<c>EngineTime.DeltaTime</c>, so a time scale
/// of 0 stops every timer). The app controller sets it from the engine host before each execute pass; the timer
/// system reads it once per pass.
/// </summary>
public static class FrameTime
{
    public static float deltaTime { get; set; }
}
