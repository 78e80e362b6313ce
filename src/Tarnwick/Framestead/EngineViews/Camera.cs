namespace Tarnwick.Framestead.EngineViews;

/// <summary>The camera that shows the battle. Stands in for the engine's camera until it has one.</summary>
public sealed class Camera;
