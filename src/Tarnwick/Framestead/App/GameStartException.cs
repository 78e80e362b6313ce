namespace Tarnwick.Framestead.App;

/// <summary>The game systems could not be built or initialised: the app cannot start.</summary>
public sealed class GameStartException : Exception
{
    public GameStartException()
    {
    }

    public GameStartException(string message)
        : base(message)
    {
    }

    public GameStartException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
