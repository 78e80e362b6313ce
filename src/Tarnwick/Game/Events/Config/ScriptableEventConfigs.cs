/*
 * Holds the list of event configurations and checks it on request. FindProblems is an iterator, so
 * its checks run only while a caller enumerates the result: first each entry by its position, then
 * each name in EventNames.All for a missing entry. Problems come back as text with the entry's
 * path, and the race and story parts are checked by their own FindProblems methods.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Events;

/// <summary>The EventConfigs asset, read from its content file.</summary>
public sealed class ScriptableEventConfigs : IEventConfigs, IConfigAsset
{
    private readonly List<EventConfig> _eventConfigs = [];

    public List<EventConfig> EventConfigs => _eventConfigs;

    /// <summary>
    /// Every event of the schedule has exactly one configuration with a title, a welcome text, an icon and its overlay;
    /// a story event also its coin, its food and a campaign of one to three ages.
    /// </summary>
    public IEnumerable<string> FindProblems()
    {
        for (var i = 0; i < _eventConfigs.Count; i++)
        {
            var config = _eventConfigs[i];
            var at = "EventConfigs[" + i + "]";
            // A null entry must end here, because the checks below read its members. The searches
            // by name use c?. for the same reason.
            if (config is null)
            {
                yield return at + " is empty";
                continue;
            }

            // FindIndex returns the first entry with the name, so only the later ones are
            // reported: with one name at 0 and 2, entry 2 finds 0 and is flagged.
            // EventExtensions.GetEventConfig builds a dictionary by name, which throws on a
            // duplicate key.
            if (!EventNames.All.Contains(config.EventName))
                yield return at + ".EventName \"" + config.EventName + "\" names no event";
            else if (_eventConfigs.FindIndex(c => c?.EventName == config.EventName) != i)
                yield return at + ".EventName \"" + config.EventName + "\" is configured twice";
            if (string.IsNullOrEmpty(config.EventTitle) || string.IsNullOrEmpty(config.WelcomeMessage))
                yield return at + " needs an EventTitle and a WelcomeMessage key";
            if (config.Icon is null || !IsCodepoint(config.IconCodepoint))
                yield return at + " needs an Icon and a hexadecimal IconCodepoint";
            // Each bound must be at least 1 and above the one before it: 10, 20, 20 fails at k =
            // 2, as 20 <= 20.
            if (config.PowerBrackets is null)
                yield return at + ".PowerBrackets must be a list (it may be empty)";
            else if (config.PowerBrackets.Where((bound, k) => bound < 1 || (k > 0 && bound <= config.PowerBrackets[k - 1])).Any())
                yield return at + ".PowerBrackets must be positive and rising, as " + string.Join(", ", config.PowerBrackets) + " is not";
            if (string.IsNullOrEmpty(config.OverlayView))
                yield return at + " needs an OverlayView template";
            if (config.EventName == EventNames.Race)
            {
                foreach (var problem in EventRaceConfig.FindProblems(config.EventRaceConfig, at + ".EventRaceConfig"))
                    yield return problem;
            }

            if (!EventNames.IsEventStory(config.EventName))
                continue;
            if (string.IsNullOrEmpty(config.eventCurrencyName) || string.IsNullOrEmpty(config.EventFoodName)
                || string.IsNullOrEmpty(config.EventCurrencyIcon) || string.IsNullOrEmpty(config.EventFoodIcon))
                yield return at + " needs the names and icons of its coin and food";
            foreach (var problem in EventStoryExtensions.FindProblems(config.EventStoryConfig, at + ".EventStoryConfig"))
                yield return problem;
        }

        // The loop above sees only entries that exist; a name without one would make
        // GetEventConfig throw when asked for it.
        foreach (var name in EventNames.All)
        {
            if (!_eventConfigs.Exists(c => c?.EventName == name))
                yield return "EventConfigs has no entry for " + name;
        }
    }

    /// <summary>
    /// Six hexadecimal digits at most cannot overflow an int. "1F36C" passes, while "110000" parses
    /// but lies above 0x10FFFF, the last Unicode code point.
    /// </summary>
    private static bool IsCodepoint(string text) =>
        text.Length is >= 4 and <= 6 && int.TryParse(text, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value)
        && value <= 0x10FFFF;
}
