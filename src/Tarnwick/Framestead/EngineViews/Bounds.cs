using System.Numerics;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>An axis-aligned box. Stands in for the engine's bounds until it has one.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = extents;
    }
}
