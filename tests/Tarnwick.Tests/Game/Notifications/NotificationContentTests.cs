/*
 * Checks how the notification settings load from JSON, first with the content that ships with the
 * game and then with small files written for the test. Both ways go through ConfigContent.Load,
 * which finds the file by folder and name and returns the typed config whose dictionary the
 * asserts read. The written files live in a temporary folder that Dispose removes.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Notifications;

namespace Tarnwick.Tests.Game.Notifications;

public sealed class NotificationContentTests : IDisposable
{
    /// <summary>
    /// Created per test case, as xUnit makes a new instance for each, so two cases can write the
    /// same file name without clashing.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-notifications-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static NotificationsConfig Shipped() =>
        ((ScriptableNotificationFeatureConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "NotificationFeatureConfig", typeof(ScriptableNotificationFeatureConfig))!).NotificationsConfig;

    [Fact]
    public void The_shipped_table_rechecks_only_upgrades_and_leaves_the_tabs_to_their_own_systems()
    {
        var settings = Shipped().NotificationSettingsDict;

        Assert.Equal(13, settings.Count);
        Assert.Equal(["Upgrade"], settings.Values.Where(s => s.RecheckAfterBattle).Select(s => s.Feature));
        Assert.False(settings["FreeGemPack"].ShowOnUnlock);
        // These names must have no row: a feature without a setting keeps whatever dot it has,
        // which leaves it to other code to set.
        Assert.All(new[] { "UpgradeTab", "EvolveTab", "CardTab", "DungeonsTab", "Shop", "Missions", "Notifications" }, name => Assert.DoesNotContain(name, settings.Keys));
    }

    [Fact]
    public void A_feature_listed_twice_fails_the_load_with_the_file_and_the_name()
    {
        // The first and third entries share a name but differ in RecheckAfterBattle. The load must
        // refuse the pair instead of letting one entry win, and the message must name both the
        // file and the feature.
        File.WriteAllText(Path.Combine(_folder, "NotificationFeatureConfig.json"), """
            { "class": "ScriptableNotificationFeatureConfig", "NotificationsConfig": { "NotificationSettings": [
              { "Feature": "Cards" }, { "Feature": "Tasks" }, { "Feature": "Cards", "RecheckAfterBattle": true } ] } }
            """);

        var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(_folder, "NotificationFeatureConfig", typeof(ScriptableNotificationFeatureConfig)));

        Assert.Contains("NotificationFeatureConfig.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"Cards\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_setting_left_out_keeps_its_defaults()
    {
        // Only the name is given, so the three flags asserted below come from the defaults of the
        // setting: both show flags on, the recheck off.
        File.WriteAllText(Path.Combine(_folder, "NotificationFeatureConfig.json"), """
            { "class": "ScriptableNotificationFeatureConfig", "NotificationsConfig": { "NotificationSettings": [ { "Feature": "Cards" } ] } }
            """);

        var setting = ((ScriptableNotificationFeatureConfig)ConfigContent.Load(_folder, "NotificationFeatureConfig", typeof(ScriptableNotificationFeatureConfig))!)
            .NotificationsConfig.NotificationSettingsDict["Cards"];

        Assert.True(setting.ShowOnAffordable);
        Assert.True(setting.ShowOnUnlock);
        Assert.False(setting.RecheckAfterBattle);
    }
}
