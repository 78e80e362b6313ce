namespace Tarnwick.Framestead.Core;

/// <summary>A configuration content file exists but cannot be used; the message names the file and the fault.</summary>
public sealed class ConfigContentException : Exception
{
    public ConfigContentException(string message)
        : base(message)
    {
    }

    public ConfigContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
