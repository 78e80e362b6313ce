using System.Numerics;
using Framestead.Engine;

namespace Tarnwick.Desktop;

/// <summary>One --tap: a point of the 540 × 960 reference and the frame whose input gets the press and release.</summary>
internal readonly record struct Tap(float X, float Y, int Frame);

/// <summary>One --key or --type: a key pressed and released, or characters typed, in a given frame's input.</summary>
internal readonly record struct KeyInput(global::Framestead.Engine.Input.Key? Key, string Text, int Frame);

/// <summary>
/// The test hook behind --tap: a press and a release queued into the given frame's input, so a window test can act
/// the way a finger does. The point scales with the screen, which the backend keeps equal to the letterboxed view.
/// </summary>
internal static class TapInjection
{
    public static readonly Vector2 Reference = new(540f, 960f);

    public static void Install(EngineHost host, IReadOnlyList<Tap> taps)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (taps.Count == 0)
            return;
        // After the backend's own input handler, whose events come first.
        host.Input += () =>
        {
            foreach (var tap in taps)
            {
                if (tap.Frame == host.Time.FrameCount)
                    host.InputState.InjectTap(new Vector2(tap.X * host.Screen.Width / Reference.X, tap.Y * host.Screen.Height / Reference.Y));
            }
        };
    }

    /// <summary>The test hook behind --key and --type, queued like the taps.</summary>
    public static void Install(EngineHost host, IReadOnlyList<KeyInput> keys)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (keys.Count == 0)
            return;
        host.Input += () =>
        {
            foreach (var input in keys)
            {
                if (input.Frame != host.Time.FrameCount)
                    continue;
                if (input.Key is { } key)
                {
                    host.InputState.InjectKeyDown(key);
                    host.InputState.InjectKeyUp(key);
                }

                foreach (var rune in input.Text.EnumerateRunes())
                    host.InputState.InjectCharacter(rune.Value);
            }
        };
    }
}
