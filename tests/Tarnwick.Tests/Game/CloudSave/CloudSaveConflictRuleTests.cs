/*
 * Checks the pure rule that compares local and cloud metadata, and the building of that metadata
 * from a stored record. Neither test needs a fixture, contexts or a store.
 */
using Tarnwick.Game.CloudSave;

namespace Tarnwick.Tests.Game.CloudSave;

public sealed class CloudSaveConflictRuleTests
{
    [Theory]
    // local: age, time line, damage, health, version; cloud: the same
    [InlineData(0, 0, 1.0, 1.0, 15, 0, 0, 1.0, 1.0, 15, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(2, 1, 1.5, 1.2, 15, 2, 1, 1.5, 1.2, 15, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(3, 2, 2.0, 1.8, 15, 1, 1, 1.5, 1.2, 15, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(1, 1, 1.5, 1.2, 15, 3, 2, 2.0, 1.8, 15, CloudOverrideRequestResult.UseCloudSave)]
    [InlineData(1, 1, 1.5, 1.2, 15, 1, 1, 1.5, 1.3, 15, CloudOverrideRequestResult.UseCloudSave)]
    [InlineData(0, 2, 1.0, 1.0, 15, 3, 1, 1.0, 1.0, 15, CloudOverrideRequestResult.Abort)]
    [InlineData(2, 2, 1.2, 1.0, 15, 2, 2, 1.0, 1.1, 15, CloudOverrideRequestResult.Abort)]
    [InlineData(3, 2, 1.0, 1.0, 15, 2, 2, 1.5, 1.0, 15, CloudOverrideRequestResult.Abort)]
    [InlineData(5, 5, 3.0, 3.0, 15, 0, 0, 1.0, 1.0, 16, CloudOverrideRequestResult.Cancel)]
    [InlineData(0, 0, 1.0, 1.0, 16, 0, 0, 1.0, 1.0, 15, CloudOverrideRequestResult.UseLocalSave)]
    public void The_rule_keeps_the_side_ahead_in_all_four_and_leaves_a_mixed_case_to_the_player(
        int localAge, int localTimeline, double localDamage, double localHealth, int localVersion,
        int cloudAge, int cloudTimeline, double cloudDamage, double cloudHealth, int cloudVersion,
        CloudOverrideRequestResult expected)
    {
        var local = new CloudSaveMetadata { AgeIdx = localAge, TimelineIdx = localTimeline, AllUnitDamage = localDamage, AllUnitHealth = localHealth, SavegameVersion = localVersion };
        var cloud = new CloudSaveMetadata { AgeIdx = cloudAge, TimelineIdx = cloudTimeline, AllUnitDamage = cloudDamage, AllUnitHealth = cloudHealth, SavegameVersion = cloudVersion };

        Assert.Equal(expected, CloudSaveConflictRule.AutoSelectSavegame(local, cloud));
    }

    [Fact]
    public void A_metadata_version_text_that_is_no_version_fails_to_build()
    {
        var metadata = new SavegameMetadata { AppVersion = "1.4.0", UpdateTimeUtc = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc) };
        Assert.Equal(new Version(1, 4, 0), FirestoreCloudSaveService.BuildMetadata(metadata).AppVersion);
        Assert.Equal(metadata.UpdateTimeUtc, FirestoreCloudSaveService.BuildMetadata(metadata).LastUploadTimeUtc);

        // A text without a dot has too few parts for a Version, which is an ArgumentException.
        // Assert.Throws wants that exact type, so a FormatException would not pass.
        metadata.AppVersion = "one";
        Assert.Throws<ArgumentException>(() => FirestoreCloudSaveService.BuildMetadata(metadata));
    }
}
