namespace Tarnwick.Framestead.EngineViews;

/// <summary>An image, named in content files. Stands in for the engine's sprite until it has one.</summary>
public sealed class Sprite
{
    public string Name = "";
}
