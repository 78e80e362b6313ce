namespace Tarnwick.Framestead.App;

/// <summary>
/// The app could not start: what went wrong and the way out. The desktop shows the message with a quit button,
/// so a failed start never leaves a silent, input-blocked screen.
/// </summary>
public sealed class FatalErrorState
{
    private readonly Action _quit;

    internal FatalErrorState(string message, Action quit)
    {
        Message = message;
        _quit = quit;
    }

    public string Message { get; }

    /// <summary>The quit button's action.</summary>
    public void Quit() => _quit();
}
