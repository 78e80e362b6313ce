/*
 * Turns badges won in events into a stat multiplier. At start-up one system creates three stat
 * sources under a feature entity, and another folds the saved past events into badge entities with
 * counts. Claiming a badge reward during a story event updates the savegame and raises the count
 * on the matching badge. A changed count makes the multiplier system recompute one value for the
 * three sources, and a change of game mode switches those sources on or off.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Level;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Events;

/// <summary>Badges: the trophies of past events, each worth 5 % on unit health, unit damage and stronghold health in the normal game.</summary>
public sealed class BadgeFeature : Feature
{
    /// <summary>
    /// Systems run in the order added: the stat sources must exist before a multiplier can be
    /// written to them, and the claim comes before the multiplier system so that a raised count is
    /// there for it to pick up.
    /// </summary>
    public BadgeFeature(Contexts contexts)
        : base(nameof(BadgeFeature))
    {
        Add(new BadgeFeatureSystem(contexts));
        Add(new BadgeCreateSystem(contexts));
        Add(new EventStoryBadgeRewardClaimSystem(contexts));
        Add(new BadgeMultipliersSystem(contexts));
        Add(new BadgeApplySystem(contexts));
    }
}

/// <summary>The "Badges" feature entity and its three stat sources.</summary>
public sealed class BadgeFeatureSystem(Contexts contexts) : IInitializeSystem
{
    public const string Badges = "Badges";

    /// <summary>
    /// The order here is the order of the child references, and so of what Sources returns.
    /// </summary>
    public static readonly StatType[] Stats = [StatType.UnitHealthMultiplier, StatType.UnitDamageMultiplier, StatType.StrongholdHealth];

    public void Initialize()
    {
        var game = contexts.game;
        var children = new List<GameEntityRef>(Stats.Length);
        foreach (var stat in Stats)
        {
            var source = game.CreateEntity();
            source.AddStatId(new StatId(stat, StatLayerType.All, 0));
            children.Add(source);
        }

        var feature = game.CreateEntity();
        feature.AddFeature(Badges);
        feature.AddChildRefs(children);
    }

    /// <summary>The three stat sources, in stat order; none before the feature entity exists.</summary>
    public static IEnumerable<GameEntity> Sources(GameContext game)
    {
        if (game.GetEntityWithFeature(Badges) is not { hasChildRefs: true } feature)
            yield break;
        foreach (var child in feature.childRefs.Value)
        {
            if (game.GetEntityWithId(child.Id) is { } source)
                yield return source;
        }
    }
}

/// <summary>Rebuilds the badges from the past events: four story badges, then the race's three tiers.</summary>
public sealed class BadgeCreateSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        // A savegame without events yields an empty fold; the badge entities are still created,
        // only without counts.
        var processed = Fold(game.gameSavegame.Value.EventsSavegame?.PastEvents ?? []);
        foreach (var name in EventNames.EventStories)
        {
            var badge = game.CreateEntity();
            badge.AddEventBadge(name);
            // Story badges have a single tier, so tier 1 is the one looked up, and they get no
            // Level component.
            if (processed.TryGetValue((name, 1), out var data))
            {
                // Fold stores zero for a first event without a completion. Such a badge gets no
                // TimeSpan, and Claim then accepts whatever time comes first.
                if (data.FastestTime > TimeSpan.Zero)
                    badge.AddTimeSpan(data.FastestTime);
                badge.AddCount(data.BadgeCount);
            }
        }

        // The race has one entity per tier, told apart by Level, all under the same event name.
        for (var level = 1; level <= 3; level++)
        {
            var badge = game.CreateEntity();
            badge.AddEventBadge(EventNames.Race);
            badge.AddLevel(level);
            if (processed.TryGetValue((EventNames.Race, level), out var data))
                badge.AddCount(data.BadgeCount);
        }
    }

    /// <summary>Counts and fastest times per (event, tier); a tier also counts every lower one.</summary>
    public static Dictionary<(string EventName, int Tier), BadgeDataProcessed> Fold(IEnumerable<PastEventSavegame> pastEvents)
    {
        ArgumentNullException.ThrowIfNull(pastEvents);
        var processed = new Dictionary<(string, int), BadgeDataProcessed>();
        foreach (var past in pastEvents)
        {
            // Tier 0 means no badge was earned, and an event without a name could not be matched
            // to one.
            if (past.BadgeTier <= 0 || past.EventName is null)
                continue;
            var completion = past.EventStoryCompletionSavegame;
            // Race events with tiers 3 and 1 give counts of 2 for tier 1, 1 for tier 2 and 1 for
            // tier 3. Tier 0 is filled as well, but Initialize does not read it.
            for (var tier = 0; tier <= past.BadgeTier; tier++)
            {
                var key = (past.EventName, tier);
                if (!processed.TryGetValue(key, out var data))
                {
                    processed[key] = new BadgeDataProcessed(1, completion is null ? TimeSpan.Zero : Duration(completion));
                    continue;
                }

                var fastest = data.FastestTime;
                if (completion is not null && Duration(completion) < fastest)
                    fastest = Duration(completion);
                processed[key] = new BadgeDataProcessed(data.BadgeCount + 1, fastest);
            }
        }

        return processed;
    }

    private static TimeSpan Duration(EventStoryCompletionSavegame completion) =>
        completion.EventCompletionDateUtc - completion.EventFirstEnterDateUtc;
}

/// <summary>What the start-up build folds the past events into.</summary>
public readonly record struct BadgeDataProcessed(int BadgeCount, TimeSpan FastestTime);

/// <summary>
/// Completing all quests of a story event claims its badge: recorded on the current and the last past event, with
/// the time from the first entry; the badge counts one more and keeps its fastest time.
/// </summary>
public sealed class EventStoryBadgeRewardClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// Other rewards also raise Claim, so the reward type is checked; outside an active story event
    /// a badge claim is ignored.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && entity.hasRewardType && entity.rewardType.Value == RewardType.Badge && contexts.game.IsEventStoryActive();

    /// <summary>
    /// The claimed entities only say how often to claim; their own data is not used.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var _ in entities)
            Claim(contexts.game);
    }

    /// <summary>
    /// Does nothing without a current event. Otherwise the savegame is written first and the live
    /// badge entity last.
    /// </summary>
    public static void Claim(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var events = game.gameSavegame.Value.EventsSavegame;
        if (events?.CurrentEvent is not { } current)
            return;
        var last = events.PastEvents is { Count: > 0 } past ? past[^1] : null;
        // Fold skips events with tier 0, so this mark is what makes the badge count when it is
        // rebuilt at a later start.
        current.BadgeTier = 1;
        if (last is not null)
            last.BadgeTier = 1;
        // Without a completion record there is no first entry to measure from, so the method ends
        // with the tiers marked but the time and count untouched.
        if (current.EventStorySavegame?.EventStoryCompletionSavegame is not { } completion)
        {
            Logger.Log("No EventEnterSavegame found!");
            return;
        }

        // The end must be stored before the time is worked out, because the subtraction reads it
        // back from the record.
        completion.EventCompletionDateUtc = DateTimeProvider.UtcNow;
        var time = completion.EventCompletionDateUtc - completion.EventFirstEnterDateUtc;
        Logger.Log("Event completed in " + time + " Start: " + completion.EventFirstEnterDateUtc.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " - End: " + completion.EventCompletionDateUtc.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Fold reads past events only, so the completion has to reach that list for the time to
        // survive a restart.
        if (last is not null)
            last.EventStoryCompletionSavegame = EventExtensions.CopyEventStoryCompletionSavegame(completion);
        var badge = FindBadge(game, current.EventName);
        if (badge is null)
            return;
        // The first time is always taken; after that only a shorter one replaces it.
        if (!badge.hasTimeSpan || time < badge.timeSpan.Value)
            badge.ReplaceTimeSpan(time);
        // Replacing the count is also what triggers BadgeMultipliersSystem to recompute the bonus.
        badge.ReplaceCount(badge.hasCount ? badge.count.Value + 1 : 1);
    }

    /// <summary>
    /// Returns the first match, which is enough for stories with one badge per name; the race has
    /// three entities under one name.
    /// </summary>
    private static GameEntity? FindBadge(GameContext game, string? name)
    {
        foreach (var entity in game.GetGroup(GameMatcher.EventBadge).GetEntities())
        {
            if (entity.eventBadge.Value == name)
                return entity;
        }

        return null;
    }
}

/// <summary>The badge multiplier, 1 + 0.05 per story completion and per race tier earned, on all three stat sources.</summary>
public sealed class BadgeMultipliersSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _badges;

    public BadgeMultipliersSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
        _badges = contexts.game.GetGroup(GameMatcher.EventBadge);
    }

    /// <summary>
    /// Tiers 1 to 3 are worth 0.05 each and any other level nothing, so a stray level cannot change
    /// the stats.
    /// </summary>
    public static double GetIncrease(int level) => level is >= 1 and <= 3 ? 0.05 : 0;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Count);

    protected override bool Filter(GameEntity entity) => entity.hasEventBadge;

    /// <summary>
    /// Adds up from 1 over all badges instead of adjusting the old value, so repeated runs give the
    /// same result. Race tiers counted 2, 1 and 1 plus one story completion give 1 + 5 × 0.05 =
    /// 1.25.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        var value = 1.0;
        foreach (var badge in _badges.GetEntities())
        {
            // A badge without a level is a story badge and counts as tier 1; one without a count
            // has not been earned and adds nothing.
            var level = badge.hasLevel ? badge.level.Value : 1;
            var count = badge.hasCount ? badge.count.Value : 0;
            value += GetIncrease(level) * count;
        }

        foreach (var source in BadgeFeatureSystem.Sources(_contexts.game))
            source.ReplaceMultiplier(value);
    }
}

/// <summary>Badges count in the normal game only.</summary>
public sealed class BadgeApplySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode);

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        // The mode is read from the context, so several collected changes still lead to one
        // result, the current mode.
        var normal = contexts.game.gameMode.Value == GameMode.GameMode.Normal;
        // Only the switch is set; the multiplier stays on the sources, so returning to the normal
        // game needs no recomputing.
        foreach (var source in BadgeFeatureSystem.Sources(contexts.game))
            source.isApply = normal;
    }
}
