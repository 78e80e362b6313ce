namespace Tarnwick.Framestead.EngineViews;

/// <summary>A 3D vector of three integers. Stands in for the engine's integer vector until it has one.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);

/// <summary>An integer rectangle: minimum corner, width and height. Stands in for the engine's until it has one.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
