namespace Tarnwick.Framestead.Savegame;

/// <summary>The text of an expected failure and, when there was one, the error that caused it.</summary>
public sealed class ErrorMessage
{
    public ErrorMessage(string message, Exception? exception)
    {
        Message = message;
        Exception = exception;
    }

    public string Message { get; }

    public Exception? Exception { get; }

    /// <summary>The causing error itself, or a new one carrying the message.</summary>
    public Exception ToException() => Exception ?? new Exception(Message);

    public override string ToString() => Message;
}

/// <summary>Whether an operation succeeded; a failure carries its <see cref="ErrorMessage"/>.</summary>
public class ActionResult
{
    public bool Success { get; protected init; }

    public ErrorMessage? ErrorMessage { get; protected init; }

    public static ActionResult Failure(string errorMessage) => new() { ErrorMessage = new ErrorMessage(errorMessage, null) };
    public static implicit operator ActionResult(bool success) => new() { Success = success };

    public static implicit operator bool(ActionResult result) => result?.Success ?? false;

    public static implicit operator ActionResult(ErrorMessage errorMessage) => new() { ErrorMessage = errorMessage };
}

/// <summary>A result that holds the produced value when it succeeded.</summary>
public class ActionResult<T> : ActionResult
{
    private readonly T _data = default!;

    /// <summary>The produced value; reading it from a failure throws.</summary>
    public T Data
    {
        get
        {
            if (!Success)
                throw new Exception("Can't access Result when unsuccessful", ErrorMessage?.Exception);
            return _data;
        }
        private init => _data = value;
    }
    public static implicit operator ActionResult<T>(T data) => new() { Success = true, Data = data };

    public static implicit operator ActionResult<T>(ErrorMessage errorMessage) => new() { ErrorMessage = errorMessage };
}
