/*
 * Writes three events through ProfileAnalytics and reads its file back as one JSON object per
 * line. User id and properties are changed between the events, because each line must carry the
 * state at the time of its own call, not the final one.
 */
using System.Text.Json.Nodes;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Services.Analytics;

namespace Tarnwick.Services.Tests.Analytics;

public sealed class ProfileAnalyticsTests
{
    private static readonly DateTime Now = new(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_line_with_its_kinds_the_properties_so_far_and_the_user_of_that_moment()
    {
        using var folder = new TempFolder();
        var analytics = new ProfileAnalytics(folder.Path, () => Now);

        analytics.LogEvent("qf_consent", [AnalyticsParameter.Of("consent_all", 1L)]);
        analytics.SetUserProperty("qf_install_version", "10203");
        analytics.SetUserId("user-7");
        // One parameter of each kind; "1,0" must stay text and not turn into a number.
        analytics.LogEvent("qf_progress", [AnalyticsParameter.Of("Age", 2L), AnalyticsParameter.Of("HpMultiplier", 1.5), AnalyticsParameter.Of("CardProgress", "1,0")]);
        analytics.SetUserId(null);
        analytics.LogEvent("qf_logout", []);
        // Ends the writing before the file is read.
        analytics.Dispose();

        var lines = File.ReadAllLines(folder[ProfileAnalytics.FileName]).Select(line => JsonNode.Parse(line)!).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(
            """{"name":"qf_progress","parameters":[{"name":"Age","kind":"integer","value":2},{"name":"HpMultiplier","kind":"double","value":1.5},{"name":"CardProgress","kind":"text","value":"1,0"}],"userProperties":{"qf_install_version":"10203"},"userId":"user-7","time":"2026-05-04T12:00:00.0000000Z"}""",
            lines[1].ToJsonString());
        // The first event came before the property and the id were set, so it shows neither; the
        // third came after the id was set back to null.
        Assert.Null(lines[0]["userId"]);
        Assert.Empty(lines[0]["userProperties"]!.AsObject());
        Assert.Null(lines[2]["userId"]);
    }
}
