/*
 * Offers the event feature's unlock level and push-note texts read-only through
 * IEventFeatureConfig.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Events;

/// <summary>The EventFeatureConfig asset, read from its content file.</summary>
public sealed class ScriptableEventFeatureConfig : IEventFeatureConfig
{
    /// <summary>
    /// Zero is the default and is allowed; only a level below it breaks the rule.
    /// </summary>
    [NotNegative]
    private readonly int _unlockLevel = default;
    private readonly string _pushNoteTitle = "";
    private readonly string _pushNoteText = "";

    public int UnlockLevel => _unlockLevel;
    public string PushNoteTitle => _pushNoteTitle;
    public string PushNoteText => _pushNoteText;
}
