namespace Tarnwick.Framestead.EngineViews;

/// <summary>A 2D vector of two integers. Stands in for the engine's integer vector until it has one.</summary>
public struct Vector2Int
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }
}
