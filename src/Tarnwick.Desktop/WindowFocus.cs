using Framestead.Engine;

namespace Tarnwick.Desktop;

/// <summary>
/// Turns the window's state into the engine's callbacks: losing focus or being minimised pauses the app (as the
/// user's pause), getting focus back resumes it.
/// </summary>
internal sealed class WindowFocus(EngineHost host)
{
    private bool _focused = true;
    private bool _active = true;

    public void Update(bool focused, bool minimised)
    {
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocus(focused);
        }

        var active = focused && !minimised;
        if (active != _active)
        {
            _active = active;
            host.Pause(!active);
        }
    }
}
