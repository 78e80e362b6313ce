using System.Numerics;
using Framestead.Engine;

namespace Tarnwick.Desktop;

/// <summary>One --tap: a point of the 540 × 960 reference and the frame whose input gets the press and release.</summary>
internal readonly record struct Tap(float X, float Y, int Frame);

/// <summary>One --type: text whose characters reach a given frame's input, as typed on the keyboard.</summary>
internal readonly record struct Typing(int Frame, string Text);

/// <summary>
/// The test hook behind --tap: a press and a release queued into the given frame's input, so a window test can act
/// the way a finger does. The point scales with the screen, which the backend keeps equal to the letterboxed view.
/// </summary>
internal static class TapInjection
{
    public static readonly Vector2 Reference = new(540f, 960f);

    public static void Install(EngineHost host, IReadOnlyList<Tap> taps, IReadOnlyList<Typing>? typings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (typings is { Count: > 0 })
        {
            host.Input += () =>
            {
                foreach (var typing in typings)
                {
                    if (typing.Frame != host.Time.FrameCount)
                        continue;
                    foreach (var rune in typing.Text.EnumerateRunes())
                        host.InputState.InjectCharacter(rune.Value);
                }
            };
        }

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
}
