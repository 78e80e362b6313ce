namespace Framestead.Engine.Platform;

/// <summary>What the game knows about itself and how it asks the platform to open links.</summary>
public sealed class ApplicationInfo
{
    private readonly List<string> _openedUrls = [];

    /// <summary>Creates the application description.</summary>
    public ApplicationInfo(string identifier, string version)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        ArgumentException.ThrowIfNullOrEmpty(version);
        Identifier = identifier;
        Version = version;
    }

    /// <summary>Reverse-domain application identifier (the package name).</summary>
    public string Identifier { get; }

    /// <summary>Application version text.</summary>
    public string Version { get; }

    /// <summary>
    /// Opens URLs and mail links; the desktop build installs one that hands them to the system.
    /// Without one, requests are only recorded.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Every URL asked for so far, in order (tests read it).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Asks the platform to open a URL or mail link.</summary>
    public void OpenUrl(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        _openedUrls.Add(url);
        UrlOpener?.Invoke(url);
    }
}
