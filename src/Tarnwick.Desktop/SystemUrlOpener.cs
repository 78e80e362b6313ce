using System.ComponentModel;
using System.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>
/// Hands the game's links (support mail, community page, rating, links in texts) to the desktop's opener. Only
/// https and mailto links go out, as one argument with no shell between, so no link can run a program or name a
/// local file. A refused link is one warning that names its kind only: a mail link carries the player's details.
/// </summary>
internal static class SystemUrlOpener
{
    public const string Program = "xdg-open";

    public static bool IsAllowed(string url) =>
        !string.IsNullOrEmpty(url)
        && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto)
        && (uri.Scheme == Uri.UriSchemeMailto || uri.Host.Length > 0);

    /// <summary>An opener for <c>ApplicationInfo.UrlOpener</c> that starts <paramref name="program"/> with the link.</summary>
    public static Action<string> Create(Action<string> warn, string program = Program) => url => Open(url, warn, program);

    public static void Open(string url, Action<string> warn, string program = Program)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (!IsAllowed(url))
        {
            warn("a link was not opened: only https and mailto links are (" + Kind(url) + ")");
            return;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(start);
            if (process is null)
                return;

            // The opener's chatter is not the game's; it is read and dropped so the opener never blocks on it.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.StandardInput.Close();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
        }
        catch (Win32Exception e)
        {
            warn("a link could not be opened: " + program + " did not start (" + e.Message + ")");
        }
    }

    private static string Kind(string? url) =>
        url is not null && url.IndexOf(':', StringComparison.Ordinal) is var colon and > 0 and < 16 && url[..colon].All(char.IsAsciiLetterOrDigit)
            ? url[..colon] + " link"
            : "not a link";
}
