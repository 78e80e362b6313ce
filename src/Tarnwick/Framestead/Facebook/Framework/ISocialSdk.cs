namespace Tarnwick.Framestead.Facebook;

/// <summary>The social-network SDK's start-up calls.</summary>
public interface ISocialSdk
{
    /// <summary>The advertising data-processing options (an empty list: none).</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);
}

/// <summary>A social SDK that records what it was told; the desktop has no social network.</summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = options;
}
