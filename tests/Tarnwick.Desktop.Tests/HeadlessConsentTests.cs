namespace Tarnwick.Desktop.Tests;

/// <summary>A headless first start cannot answer the consent banner; it says so instead of running silently.</summary>
public sealed class HeadlessConsentTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_headless_run_without_a_consent_record_says_it_never_got_past_the_start(bool consentGiven, bool warned)
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "60"], withDisplay: false, consentGiven: consentGiven);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(warned, run.ErrorLines.Any(line => line.Contains("never got past the start", StringComparison.Ordinal) && line.Contains("consent.json", StringComparison.Ordinal)));
    }
}
