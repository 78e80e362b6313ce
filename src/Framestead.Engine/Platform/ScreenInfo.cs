using System.Numerics;

namespace Framestead.Engine.Platform;

/// <summary>
/// The drawing surface the host renders to, in pixels: its size and the device's safe area (origin at the
/// bottom left, as devices report it). The backend keeps it current; headless runs set it themselves.
/// </summary>
public sealed class ScreenInfo
{
    private Vector2 _size = new(540f, 960f);
    private Rect? _safeArea;

    /// <summary>Width in pixels.</summary>
    public float Width => _size.X;

    /// <summary>Height in pixels.</summary>
    public float Height => _size.Y;

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => _size;

    /// <summary>The part of the screen not covered by notches or bars; the whole screen unless set.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0f, 0f, _size.X, _size.Y);

    /// <summary>Changes each time the size or the safe area changes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size in pixels.</summary>
    public void SetSize(float width, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (_size == new Vector2(width, height))
        {
            return;
        }

        _size = new Vector2(width, height);
        Version++;
    }

    /// <summary>Sets the safe area (pixels, origin bottom left); null means the whole screen.</summary>
    public void SetSafeArea(Rect? safeArea)
    {
        if (_safeArea == safeArea)
        {
            return;
        }

        _safeArea = safeArea;
        Version++;
    }
}
