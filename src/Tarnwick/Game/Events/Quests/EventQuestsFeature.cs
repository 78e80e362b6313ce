using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>
/// The reward quests of the running story event: made when it starts (or is restored), mirrored into its record,
/// collected one pass after completion, counted on the event, and removed when it ends.
/// </summary>
public sealed class EventQuestsFeature : Feature
{
    public EventQuestsFeature(Contexts contexts)
        : base(nameof(EventQuestsFeature))
    {
        // Completions of the last pass become collections; the savegame mirror sees last pass's progress.
        Add(new CollectCompletedQuestSystem(contexts));
        Add(new EventQuestProgressSavegameSystem(contexts));

        // An event that ends and the next that starts in one pass: the old quests go before the new ones come.
        Add(new EventQuestCleanupSystem(contexts));
        Add(new EventQuestCreateSystem(contexts));
        Add(new EventQuestCollectSystem(contexts));

        // After the collection, so a reward collected in this pass is counted.
        Add(new EventRewardCountSystem(contexts));
    }
}
