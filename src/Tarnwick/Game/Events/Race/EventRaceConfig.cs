namespace Tarnwick.Game.Events;

/// <summary>The race's own configuration: the gems paid for the final places.</summary>
public sealed class EventRaceConfig
{
    /// <summary>Gems for rank 0, 1, 2, ...; ranks beyond the list get none.</summary>
    public List<int> GemsForFirstPlaces { get; set; } = [];

    /// <summary>A list of amounts that never grow with the rank: a better place never pays less.</summary>
    public static IEnumerable<string> FindProblems(EventRaceConfig? config, string at)
    {
        if (config is null)
        {
            yield return at + " is missing: the race needs its GemsForFirstPlaces";
            yield break;
        }

        if (config.GemsForFirstPlaces is not { Count: > 0 } gems)
        {
            yield return at + ".GemsForFirstPlaces must list the gems of the first places";
            yield break;
        }

        for (var i = 0; i < gems.Count; i++)
        {
            if (gems[i] < 1)
                yield return at + ".GemsForFirstPlaces[" + i + "] must be at least 1, not " + gems[i];
            else if (i > 0 && gems[i] > gems[i - 1])
                yield return at + ".GemsForFirstPlaces[" + i + "] is " + gems[i] + ", more than the better place before it";
        }
    }
}
