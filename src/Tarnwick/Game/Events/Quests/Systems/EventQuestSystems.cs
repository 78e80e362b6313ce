/*
 * Carries the quests of a story event from creation through payment to removal, in reactive
 * systems that hand over to each other by flags on the quest entities. Complete leads to Collect,
 * and collecting marks the savegame record done, claims the reward and sets Apply, which closes
 * the quest. The index ties a quest entity to its record and to its place in the configured list.
 * The systems depend on the order in which EventQuestsFeature adds them: completions are turned
 * into collections before these are paid, old quests are flagged before new ones are made, and the
 * count comes last.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Events;

/// <summary>The quests of the running story event, one per configured quest, restored from its record.</summary>
public sealed class EventQuestCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveEvent.Added());

    /// <summary>
    /// Other kinds of event raise ActiveEvent too; without this test GetCurrentEventStoryConfig
    /// would throw for them.
    /// </summary>
    protected override bool Filter(GameEntity entity) => contexts.game.IsEventStoryActive();

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var quests = game.GetCurrentEventStoryConfig().Quests;
        if (game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.EventStorySavegame is not { } story)
            return;

        // Another number of quests than the record knows: the record no longer fits, and starts over.
        if (story.EventQuestSavegames is null || story.EventQuestSavegames.Count != quests.Count)
        {
            // Starting over also drops completions: a record of five quests against six configured
            // ones becomes six open quests at 0. Only the number is compared, so quests reordered
            // or exchanged in content take over the record at their index.
            story.EventQuestSavegames = new List<EventQuestSavegame>(quests.Count);
            for (var i = 0; i < quests.Count; i++)
                story.EventQuestSavegames.Add(new EventQuestSavegame { Index = i, Completed = false, ProgressOnTask = 0 });
        }

        for (var i = 0; i < quests.Count; i++)
        {
            var record = story.EventQuestSavegames.Find(r => r.Index == i);
            var config = quests[i];
            var quest = config.CreateQuest(contexts);
            var done = record?.Completed ?? false;
            // Both flags are restored together. Complete without Apply would pass the filter of
            // CollectCompletedQuestSystem, and a quest already paid would be paid again.
            quest.isApply = done;
            quest.isComplete = done;
            quest.AddIndex(i);
            quest.AddEventQuestConfig(config);
            // Overwrites the 0 of a counted quest, so 12 saved out of 40 continues at 12. A saved
            // 0 is left alone, which keeps quests created without TaskProgress free of it.
            if (record is { ProgressOnTask: > 0 })
                quest.ReplaceTaskProgress(record.ProgressOnTask);
        }
    }
}

/// <summary>Writes a quest's progress into its record; it sees the progress of the pass before.</summary>
public sealed class EventQuestProgressSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TaskProgress);

    /// <summary>
    /// Progress is mirrored only while the game is in the story event's mode.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { isEventQuest: true, hasIndex: true, hasTaskProgress: true } && contexts.game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.EventStorySavegame?.EventQuestSavegames is not { } records)
            return;
        foreach (var quest in entities)
        {
            var index = quest.index.Value;
            // The index is used as a position here, while other systems search by the record's
            // Index. Both agree because EventQuestCreateSystem fills the list in index order,
            // which has to stay so.
            if (index >= 0 && index < records.Count)
                records[index].ProgressOnTask = quest.taskProgress.Value;
        }
    }
}

/// <summary>A quest that reached its goal asks to be collected.</summary>
public sealed class CollectCompletedQuestSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Complete.Added());

    /// <summary>
    /// Apply marks a quest already paid, such as one restored as done, and keeps it from being
    /// collected again.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isEventQuest: true, isComplete: true, isApply: false };

    protected override void Execute(List<GameEntity> entities)
    {
        // EventQuestCollectSystem is added later in the same feature, so it reacts to this flag in
        // the same pass.
        foreach (var quest in entities)
            quest.isCollect = true;
    }
}

/// <summary>
/// Pays the collected quests: each is recorded done, its reward claimed and itself applied; one banner overlay
/// shows them all; the event's past entry counts the rewards collected.
/// </summary>
public sealed class EventQuestCollectSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string BannerView = "RewardBannerParentView";

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Collect.Added());

    /// <summary>
    /// Nothing is paid unless an event is active, as the records belong to the running event.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isCollect: true, isEventQuest: true } && contexts.game.isActiveEvent;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var events = game.gameSavegame.Value.EventsSavegame!;
        // A missing record throws instead of being skipped: without it the payment could not be
        // remembered.
        var records = events.CurrentEvent?.EventStorySavegame?.EventQuestSavegames
            ?? throw new InvalidOperationException("Quests are collected without the story record of the running event.");
        var collected = new List<GameEntityRef>(entities.Count);
        foreach (var quest in entities)
        {
            var index = quest.index.Value;
            var record = records.Find(r => r.Index == index)
                ?? throw new InvalidOperationException("The running event's record has no quest " + index + ".");
            record.Completed = true;
            // If the reward entity no longer exists, nothing is claimed, but the quest still
            // counts as done.
            if (game.GetEntityWithId(quest.reward.Value.Id) is { } reward)
                reward.isClaim = true;
            // Takes the quest out of GetOpenQuestsOfType, so trackers that search there stop
            // advancing it.
            quest.isApply = true;
            collected.Add(quest);
        }

        // Without screens (a headless rules run) there is nothing to show the banners on.
        if (contexts.ui.hasSafeAreaParent)
        {
            var overlay = contexts.ui.CreateEntity();
            overlay.AddGameEntityRefs(collected);
            overlay.AddPrefab(contexts, BannerView);
        }

        // Counted afresh from the records and not added up, so rewards collected in earlier
        // sessions are included and a repeated run gives the same number.
        if (events.TryGetPastEventForCurrentEvent(out var past) && past is not null)
            past.CollectedRewardCount = records.Count(r => r.Completed);
    }
}

/// <summary>The event holder counts the collected rewards out of all quests.</summary>
public sealed class EventRewardCountSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _quests;

    public EventRewardCountSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        _quests = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.EventQuestType));
    }

    /// <summary>
    /// Apply needs no trigger of its own: by the time this system handles a Complete,
    /// EventQuestCollectSystem has run and set Apply. New quests trigger it too, which gives the
    /// holder its total at the start.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Complete.Added(), GameMatcher.EventQuest.Added());

    protected override bool Filter(GameEntity entity) => entity.isEventQuest && _game.isActiveEvent;

    protected override void Execute(List<GameEntity> entities)
    {
        // Quests of an event that ended in this pass are already flagged and do not count.
        int applied = 0, all = 0;
        foreach (var quest in _quests.GetEntities())
        {
            // A flagged quest can still be in the group, for example when one event ends and the
            // next starts in the same pass.
            if (quest.isDestroyed)
                continue;
            all++;
            if (quest.isApply)
                applied++;
        }

        // The filter has made sure that an event is active. With six quests, two of them applied,
        // the holder shows 2 of 6; the all-quests quest is part of the total.
        var holder = _game.activeEventEntity!;
        holder.ReplaceCount(applied);
        holder.ReplaceMaxCount(all);
    }
}

/// <summary>The event ended: its quests go, their rewards with them.</summary>
public sealed class EventQuestCleanupSystem : ReactiveSystem<GameEntity>
{
    private readonly IGroup<GameEntity> _quests;

    public EventQuestCleanupSystem(Contexts contexts)
        : base(contexts.game)
    {
        _quests = contexts.game.GetGroup(GameMatcher.EventQuest);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveEvent.Removed());

    /// <summary>
    /// The entity has just lost ActiveEvent, so there is nothing left on it to test for.
    /// </summary>
    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        // Quests are only flagged here. EventQuestCreateSystem runs afterwards, so the quests of
        // an event starting in the same pass are not yet in the group and stay untouched.
        foreach (var quest in _quests.GetEntities())
            quest.isDestroyed = true;
    }
}
