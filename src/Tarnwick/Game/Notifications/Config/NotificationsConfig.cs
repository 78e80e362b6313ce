using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Notifications;

/// <summary>Which features raise the red dot, and how; one setting per feature name.</summary>
public sealed class NotificationsConfig : ITableContent
{
    private Dictionary<string, NotificationSetting> _byFeature = new(StringComparer.Ordinal);

    /// <summary>The settings as authored, in order.</summary>
    public List<NotificationSetting> NotificationSettings = [];

    /// <summary>The settings by feature name, built from the list when the configuration is read.</summary>
    public IReadOnlyDictionary<string, NotificationSetting> NotificationSettingsDict => _byFeature;

    /// <summary>Builds the map; a feature named twice, or not at all, fails naming it.</summary>
    public void BuildTables()
    {
        var map = new Dictionary<string, NotificationSetting>(StringComparer.Ordinal);
        for (var i = 0; i < NotificationSettings.Count; i++)
        {
            var setting = NotificationSettings[i] ?? throw new TableContentException("NotificationSettings[" + i + "] is null");
            if (string.IsNullOrEmpty(setting.Feature))
                throw new TableContentException("NotificationSettings[" + i + "] has no Feature");
            if (!map.TryAdd(setting.Feature, setting))
                throw new TableContentException("the feature \"" + setting.Feature + "\" has two notification settings");
        }

        _byFeature = map;
    }
}

/// <summary>One feature's red-dot switches.</summary>
public sealed class NotificationSetting
{
    public string Feature = "";

    /// <summary>An affordable, unlocked feature the player has not looked at raises the dot.</summary>
    public bool ShowOnAffordable = true;

    /// <summary>A feature that just unlocked raises the dot until its screen is seen.</summary>
    public bool ShowOnUnlock = true;

    /// <summary>After every battle the player is told again about what is still affordable.</summary>
    public bool RecheckAfterBattle;
}
