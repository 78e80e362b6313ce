namespace Framestead.Engine.Physics;

/// <summary>Which of the 32 layers collide with which; every pair collides until told otherwise.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    /// <summary>Creates a matrix in which all layers collide.</summary>
    public CollisionMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    /// <summary>Raised when a pair changes, so existing contacts are filtered again.</summary>
    internal event Action? Changed;

    /// <summary>Sets whether two layers collide (symmetric).</summary>
    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }

        Changed?.Invoke();
    }

    /// <summary>Whether two layers collide.</summary>
    public bool Collides(int layerA, int layerB) => (_rows[layerA] & (1u << layerB)) != 0;

    private static void Check(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }
}
