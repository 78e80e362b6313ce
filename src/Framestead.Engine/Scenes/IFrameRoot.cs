namespace Framestead.Engine.Scenes;

/// <summary>
/// A behaviour that drives the game's frame. The host calls every live frame root once per frame,
/// after the main-thread pump and before animations, tweens and ordinary per-frame behaviours.
/// </summary>
public interface IFrameRoot
{
    /// <summary>Runs one frame of the game (its execute and cleanup passes).</summary>
    void OnFrame();
}
