/*
 * Checks the support mail text that SupportMail builds from a set of fixed values. One test reads
 * the plain body line by line, the other follows the same body through Escape into the finished
 * mailto link. Values supplies the same data for both, so only the user id changes from case to
 * case.
 */
using Tarnwick.Game.Settings;

namespace Tarnwick.Tests.Game.Settings;

public sealed class SupportMailTests
{
    private static SupportMail.Values Values(string? userId) => new(
        "1.2.0", "Debian GNU/Linux 12", userId, "my box", "Desktop", "German", "English", true,
        new DateTime(2026, 12, 27, 9, 5, 7), SupportMail.NoAdInfo);

    /// <summary>
    /// Cuts each line at its first ": ", so "Application Version : 1.2.0" yields "Application
    /// Version " with its trailing blank. A line without that separator makes the slice throw.
    /// </summary>
    private static string[] Labels(string body) =>
        body.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Select(line => line[..line.IndexOf(": ", StringComparison.Ordinal)]).ToArray();

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("u-42", true)]
    public void The_body_lists_its_lines_in_order_with_the_account_only_when_signed_in(string? userId, bool withAccount)
    {
        var body = SupportMail.BuildBody(Values(userId));

        // Null and the empty string both drop the FbUid line; "u-42" puts it third.
        string[] expected = ["Application Version ", "Operating System", .. withAccount ? new[] { "FbUid" } : [], "Device Name", "Device Model",
            "System Language", "App Language", "Consent", "Time of writing", "Last Ad info"];
        Assert.StartsWith("\r\nApplication Version : 1.2.0\r\nOperating System: Debian GNU/Linux 12", body, StringComparison.Ordinal);
        Assert.Equal(expected, Labels(body));
        Assert.Contains("\r\nTime of writing: 2026-12-27 09:05:07\r\nLast Ad info: No Ad Info", body, StringComparison.Ordinal);
        Assert.Contains("\r\nConsent: True", body, StringComparison.Ordinal);
    }

    [Fact]
    public void The_escaped_body_holds_blanks_as_percent_20_and_never_a_plus()
    {
        // The id holds a real plus and a blank, which must come out as %2B and %20.
        var escaped = SupportMail.Escape(SupportMail.BuildBody(Values("a+b c")));

        Assert.DoesNotContain("+", escaped, StringComparison.Ordinal);
        Assert.StartsWith("%0D%0AApplication%20Version%20%3A%201.2.0%0D%0AOperating%20System%3A%20Debian%20GNU%2FLinux%2012", escaped, StringComparison.Ordinal);
        Assert.Contains("FbUid%3A%20a%2Bb%20c", escaped, StringComparison.Ordinal);
        Assert.Equal("mailto:help@x.example?body=" + escaped, SupportMail.Link("help@x.example", escaped));
    }
}
