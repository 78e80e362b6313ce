namespace Tarnwick.Game.Events;

/// <summary>
/// Several schedules merged by priority, a later provider over an earlier one: an event that overlaps one of a
/// higher priority is set aside, and comes back only if it fits wholly into the gap before the next chosen event.
/// </summary>
public sealed class LayeredEventScheduleProvider : IEventScheduleProvider
{
    /// <summary>Chosen events per enumeration; gap fillers are not counted.</summary>
    public const int Limit = 1000;

    private readonly IReadOnlyList<IEventScheduleProvider> _providers;

    public LayeredEventScheduleProvider(IReadOnlyList<IEventScheduleProvider> providers)
    {
        ArgumentNullException.ThrowIfNull(providers);
        _providers = [.. providers];
    }

    public IReadOnlyList<IEventScheduleProvider> Providers => _providers;

    public IEnumerable<EventInfo> GetEvents(DateTime searchStartDate)
    {
        var streams = new IEnumerable<EventInfo>[_providers.Count];
        for (var i = 0; i < streams.Length; i++)
            streams[i] = _providers[i].GetEvents(searchStartDate);
        return Merge(streams);
    }

    /// <summary>Merges the streams, the later ones with priority.</summary>
    public static IEnumerable<EventInfo> Merge(IReadOnlyList<IEnumerable<EventInfo>> streams)
    {
        ArgumentNullException.ThrowIfNull(streams);
        return MergeStreams(streams);
    }

    private static IEnumerable<EventInfo> MergeStreams(IReadOnlyList<IEnumerable<EventInfo>> streams)
    {
        var count = streams.Count;
        var enumerators = new IEnumerator<EventInfo>[count];
        var heads = new EventInfo?[count];
        var eliminated = new List<EventInfo>?[count];

        // Per stream, the end of the last event it had chosen: a lower event starting inside it is displaced as well.
        var chosenEnd = new DateTime[count];
        try
        {
            for (var i = 0; i < count; i++)
            {
                enumerators[i] = streams[i].GetEnumerator();
                heads[i] = Advance(enumerators[i]);
            }

            var lastReturnedEnd = DateTime.MinValue;
            var returned = 0;
            while (returned < Limit)
            {
                var next = GetNextEventIndex(heads);
                if (next < 0)
                    yield break;
                var head = heads[next]!;
                if (HigherPriorityOverlappingEventsExist(heads, next) || InsideChosenHigherPriorityEvent(chosenEnd, next, head))
                {
                    (eliminated[next] ??= []).Add(head);
                }
                else
                {
                    if (PruneEvents(eliminated, lastReturnedEnd, head.StartDateUtc))
                    {
                        foreach (var filler in MergeStreams(eliminated.Select(list => (IEnumerable<EventInfo>)(list ?? [])).ToArray()))
                            yield return filler;
                    }

                    yield return head;
                    lastReturnedEnd = head.EndDateUtc;
                    chosenEnd[next] = head.EndDateUtc;
                    returned++;
                }

                heads[next] = Advance(enumerators[next]);
            }
        }
        finally
        {
            foreach (var enumerator in enumerators)
                enumerator?.Dispose();
        }
    }

    private static EventInfo? Advance(IEnumerator<EventInfo> enumerator) => enumerator.MoveNext() ? enumerator.Current : null;

    /// <summary>The head that starts first; on equal starts the lowest index.</summary>
    private static int GetNextEventIndex(EventInfo?[] heads)
    {
        var next = -1;
        for (var i = 0; i < heads.Length; i++)
        {
            if (heads[i] is { } head && (next < 0 || head.StartDateUtc < heads[next]!.StartDateUtc))
                next = i;
        }

        return next;
    }

    private static bool HigherPriorityOverlappingEventsExist(EventInfo?[] heads, int index)
    {
        var end = heads[index]!.EndDateUtc;
        for (var i = index + 1; i < heads.Length; i++)
        {
            if (heads[i] is { } higher && higher.StartDateUtc < end)
                return true;
        }

        return false;
    }

    // An event already handed out has won over what it overlaps even when the lower one starts after it.
    private static bool InsideChosenHigherPriorityEvent(DateTime[] chosenEnd, int index, EventInfo head)
    {
        for (var i = index + 1; i < chosenEnd.Length; i++)
        {
            if (chosenEnd[i] > head.StartDateUtc)
                return true;
        }

        return false;
    }

    /// <summary>Keeps the set-aside events that lie wholly between the last handed-out end and the next start; true when any is left.</summary>
    private static bool PruneEvents(List<EventInfo>?[] eliminated, DateTime lastReturnedEnd, DateTime nextStart)
    {
        var any = false;
        foreach (var list in eliminated)
        {
            if (list is null || list.Count == 0)
                continue;
            list.RemoveAll(e => e.StartDateUtc <= lastReturnedEnd || e.EndDateUtc >= nextStart);
            any |= list.Count > 0;
        }

        return any;
    }
}
