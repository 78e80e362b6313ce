/*
 * Carries missions from the daily draw to their removal, as small systems that react to component
 * changes instead of calling one another. A mission is offered while neither isApply nor
 * isComplete is set, running under isApply, and concluded once isComplete is set; isDestroyed
 * takes it away. Removing the Timer component is the signal that a wait is over, for missions and
 * for the feature entity's midnight alike. Each mission entity holds the same MissionSavegame
 * object as the saved list, so writing to the entry updates the savegame, and removal from the
 * list goes by that object.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;
using Summoning = Tarnwick.Game.Cards.GameContextExtensions;

namespace Tarnwick.Game.Missions;

/// <summary>The "Missions" feature entity; its date timer marks the next local midnight.</summary>
public sealed class MissionsFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(GameContextExtensions.FeatureName);
        // This entity waits the way a mission does: when its Timer is removed,
        // MissionUpdateNextDaySystem refills the set and puts the following midnight here.
        feature.AddEndDate(TimeExtensions.GetStartOfNextDayLocal());
        feature.isLocalTime = true;
        feature.isShowRemainingSeconds = true;
        // Attached before the lock is decided, because ShouldBeUnlocked is handed this entity.
        feature.AddTimeLineUnlock(TimeLineCountUnlocks.Missions);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>On a new day the never-started missions make way for a full set; then every entry gets its entity.</summary>
public sealed class MissionCreateSystem(Contexts contexts, IRandomSource random) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var savegame = game.MissionsSavegame();
        var missions = savegame.Missions!;
        // A savegame part made just now has DateTime.MinValue as its last day, so a player's first
        // start takes this branch and gets a full set.
        if (TimeExtensions.IsNextDayLocalTime(savegame.LastMissionDay))
        {
            // Started entries, running or concluded, stay and use up places: with a maximum of 5
            // and 2 started entries, 3 are drawn.
            missions.RemoveAll(entry => entry.StartedMissionSavegame is null);
            // Each entry joins the list before the next is drawn, because CreateNewMissionSavegame
            // counts the list to find its place in the seeded difficulties.
            for (var n = game.missionsConfig.Value.MaxMissionCount - missions.Count; n > 0; n--)
                missions.Add(game.CreateNewMissionSavegame(random, contexts.app));
            savegame.LastMissionDay = DateTimeProvider.Now;
        }

        // Needed on every start, new day or not, since the savegame keeps entries and no entities.
        // Looping over a copy stays valid even if the list changes while entities are built.
        foreach (var entry in missions.ToArray())
            game.CreateMissionFromSavegame(entry, random, contexts.app);
    }
}

/// <summary>A started mission: its end date, its companions out of battle, and the start in the savegame.</summary>
public sealed class MissionStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Apply.Added());

    /// <summary>
    /// Without an AssignedCompanions component a mission does not start, even with isApply set. The
    /// Timer test leaves a mission alone that is already waiting, such as an overdue one restored
    /// with isApply and a short Timer.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { isMission: true, hasTimer: false, isComplete: false, isApply: true, hasDuration: true, hasAssignedCompanions: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var mission in entities)
        {
            // Read once per mission, so that the end date and the stored start agree. A restore
            // computes the end as start plus duration: a start at 10:00:00 with 3600 seconds gives
            // 11:00:00 both times.
            var now = DateTimeProvider.Now;
            mission.ReplaceEndDate(now.AddSeconds(mission.duration.Value));
            mission.isLocalTime = true;
            mission.isShowRemainingSeconds = true;
            mission.isActive = true;
            var ids = new List<string>(mission.assignedCompanions.Value.Count);
            foreach (var reference in mission.assignedCompanions.Value)
            {
                // A reference may outlive its entity; such a companion is left out of the stored
                // ids but still counts in the list's length.
                if (reference.Entity is not { } companion)
                    continue;
                if (companion.isEquipped)
                    game.HandleUnEquip(companion);

                // Stored by id, the key the restore matches on.
                if (companion.hasCompanionId)
                    ids.Add(companion.companionId.Value);
            }

            // From here the entry counts as started: the cleanup at the next start of the game
            // keeps it, and a restore resumes it with these companions.
            mission.missionSavegame.Value.StartedMissionSavegame = new StartedMissionSavegame { MissionStartTime = now, AssignedCompanions = ids };
        }

        // Stands outside the loop, so several missions started in one pass play one sound. Without
        // an audio configuration or clips, nothing plays.
        if (game.hasAudioConfig && game.audioConfig.Value.SfxConfig.MeteoriteImpact is { Length: > 0 } clips)
            AudioHelper.PlaySfx(contexts, clips[0], 1f);
    }
}

/// <summary>A claimed mission goes; the reward feature pays its reward in the same pass.</summary>
public sealed class MissionClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, isMission: true };

    protected override void Execute(List<GameEntity> entities)
    {
        // The flag is enough: MissionCleanupOnDestroySystem reacts to it, frees the companions and
        // drops the entry, and MissionRefreshOnAllDestroyed checks whether the set is now empty.
        foreach (var mission in entities)
            mission.isDestroyed = true;
    }
}

/// <summary>An aborted mission is offered again, without companions or a stored start.</summary>
public sealed class MissionAbortSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Abort.Added());

    protected override bool Filter(GameEntity entity) => entity is { isAbort: true, isMission: true };

    /// <summary>
    /// Takes back what a start or a restore has set, so that GetMissionState reads Offered again.
    /// Difficulty, text and reward stay the same, as the entry keeps its drawn values.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var mission in entities)
        {
            mission.isAbort = false;
            // Must be cleared along with the Timer: MissionEndSystem reacts to the Timer's removal
            // and tells an abort from a finished wait by isApply.
            mission.isApply = false;
            mission.isActive = false;
            mission.isComplete = false;
            if (mission.hasTimer)
                mission.RemoveTimer();
            if (mission.hasEndDate)
                mission.RemoveEndDate();
            if (mission.hasRemainingSeconds)
                mission.RemoveRemainingSeconds();
            // Dropping the companion list also triggers MissionSuccessChanceCalculateSystem, which
            // sets the chance anew for zero companions, so SuccessChance comes back as 0.
            mission.ReleaseCompanions();
            if (mission.hasSuccessChance)
                mission.RemoveSuccessChance();
            if (mission.hasResult)
                mission.RemoveResult();
            // A null start is what marks an entry as offered, so a restart neither resumes this
            // mission nor keeps it past the day.
            mission.missionSavegame.Value.StartedMissionSavegame = null;
        }
    }
}

/// <summary>
/// Once every card can reach its maximum, a card reward is worth nothing: it becomes another reward of the
/// difficulty. A table of card rewards only keeps its reward.
/// </summary>
public sealed class MissionCardRewardMaxSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _missions = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Mission, GameMatcher.Reward));

    /// <summary>
    /// Two ways in: the summoning feature gaining PotentialToMax concerns the missions already on
    /// hand, while a new mission is checked as it arrives.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PotentialToMax.Added(), GameMatcher.Mission.Added());

    /// <summary>
    /// Whichever entity triggered, the summoning feature must have the flag at this moment; until
    /// then card rewards stay.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        (entity.isMission || entity.IsFeature(Summoning.SummoningFeatureName))
        && contexts.game.GetEntityWithFeature(Summoning.SummoningFeatureName) is { isPotentialToMax: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // An entity that is no mission can only be the summoning feature here, so all missions
        // with a reward are examined. Otherwise the newly arrived ones suffice.
        var targets = entities.Exists(entity => !entity.isMission) ? _missions.GetEntities() : entities.ToArray();
        foreach (var mission in targets)
        {
            if (!mission.hasReward || mission.isDestroyed || mission.reward.Value.Entity is not { hasRewardType: true } old || old.rewardType.Value != RewardType.Cards)
                continue;
            var rewards = game.MissionConfig(mission.difficulty.Value).GetPossibleRewards(contexts.app);
            // Collects places in the full table, not rewards, because the savegame stores such a
            // place. If only entry 0 of three is a card reward, the choices are 1 and 2, and a
            // draw of 1 gives position 2.
            var choices = new List<int>(rewards.Count);
            for (var i = 0; i < rewards.Count; i++)
            {
                if (rewards[i].RewardType != RewardType.Cards)
                    choices.Add(i);
            }

            // Has to come before the draw, which needs at least one choice to index into.
            if (choices.Count == 0)
            {
                EngineConsole.Log("Keeping card reward, difficulty " + mission.difficulty.Value + " has no other reward.");
                continue;
            }

            var position = choices[random.Range(0, choices.Count)];
            EngineConsole.Log("Replacing card reward with random reward! difficulty:" + mission.difficulty.Value + " key " + position);
            var replacement = rewards[position].CreateRewardEntity(game);
            old.isDestroyed = true;
            mission.ReplaceReward(replacement);
            // Stored together with the swap, so that a restart rebuilds the replacement and not
            // the card reward.
            mission.missionSavegame.Value.RandomReward = position;
        }
    }
}

/// <summary>Each companion adds the difficulty's chance, up to certainty.</summary>
public sealed class MissionSuccessChanceCalculateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// The Mission trigger gives a new mission its chance of 0 before any companion joins;
    /// MissionEndSystem concludes only missions that have the component.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AssignedCompanions.AddedOrRemoved(), GameMatcher.Mission.Added());

    protected override bool Filter(GameEntity entity) => entity is { isMission: true, hasDifficulty: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var mission in entities)
            mission.ReplaceSuccessChance(Chance(contexts.game.MissionConfig(mission.difficulty.Value).SuccessChance, mission.hasAssignedCompanions ? mission.assignedCompanions.Value.Count : 0));
    }

    /// <summary>
    /// Adds up linearly: at 0.3 per companion, two give 0.6, and four give 1 instead of 1.2. No
    /// companions give 0.
    /// </summary>
    public static double Chance(double perCompanion, int companions) => Math.Min(1d, perCompanion * companions);
}

/// <summary>A mission whose wait is over concludes with one roll against its chance.</summary>
public sealed class MissionEndSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// A Timer also goes on an abort or a skip. An aborted mission fails the isApply test, a
    /// skipped one passes it and is rolled, and isComplete keeps a concluded mission from a second
    /// roll.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isMission: true, hasTimer: false, isApply: true, hasSuccessChance: true, isComplete: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var savegame = contexts.game.MissionsSavegame();
        foreach (var mission in entities)
        {
            mission.isApply = false;
            mission.isComplete = true;
            double roll = random.Value;
            // The comparison is strict: a chance of 0 loses even to a roll of 0, and a chance of
            // 0.6 wins against 0.59 but loses against 0.6.
            var success = mission.successChance.Value > roll;
            mission.ReplaceResult(success);
            // This is the object in the saved list, so the outcome is stored without a further
            // step and a restart shows it instead of rolling again.
            var entry = mission.missionSavegame.Value;
            entry.IsCompleted = true;
            entry.IsSuccess = success;
            // Failures count as well as successes; CreateNewMissionSavegame uses the number to
            // tell how far a player is through the seeded difficulties.
            savegame.CompletedMissionsCount++;
        }
    }
}

/// <summary>Leaving the details of a mission that did not start sends its companions back.</summary>
public sealed class MissionDetailsCloseSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    /// <summary>
    /// The trigger covers any UI entity that closes, so the view is checked here; one that has been
    /// reopened by now is left alone.
    /// </summary>
    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(MissionTemplates.Details);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var details in entities)
        {
            // Tests isActive and not isApply because the end roll clears isApply but leaves
            // isActive set: a concluded mission keeps its companions until it is destroyed.
            if (details.hasGameEntityRef && details.gameEntityRef.Value.Entity is { isActive: false, hasAssignedCompanions: true } mission)
                mission.ReleaseCompanions();
        }
    }
}

/// <summary>The skip costs the remaining time in gems, per started hour's share.</summary>
public sealed class MissionSkipPriceSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RemainingSeconds.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasRemainingSeconds: true, isMission: true, hasMissionSkipRef: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var perHour = contexts.game.missionsConfig.Value.GemsPerHourSkipped;
        foreach (var mission in entities)
        {
            if (mission.missionSkipRef.Value.Entity is not { } skip)
                continue;
            // Replaced on each update of the remaining seconds, so the price falls as the wait
            // runs down. The currency below stays the same and is added once.
            skip.ReplacePrice(Price(mission.remainingSeconds.Value, perHour));
            if (!skip.hasCurrencyType)
                skip.AddCurrencyType(CurrencyType.Gems);
        }
    }

    /// <summary>
    /// Proportional to the time left, then rounded up to whole gems. At 10 gems per hour, 5400
    /// seconds cost 15, while 5401 seconds come to about 15.003 and cost 16. The float divisor
    /// keeps parts of an hour from being cut off.
    /// </summary>
    public static double Price(long remainingSeconds, int gemsPerHour) => MathF.Ceiling(remainingSeconds / 3600f * gemsPerHour);
}

/// <summary>A bought skip asks its mission to stop waiting.</summary>
public sealed class MissionSkipClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// Claim is also set on missions, which MissionClaimSystem handles; the reward type singles out
    /// the skip entities.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { isClaim: true, hasRewardType: true, hasAssignedMission: true } && entity.rewardType.Value == RewardType.MissionSkip;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var skip in entities)
        {
            // The trigger is the flag being added, so clearing it lets a later purchase on the
            // same entity trigger again, for instance after the mission was aborted and restarted.
            skip.isClaim = false;
            if (skip.assignedMission.Value.Entity is { } mission)
                mission.isSkip = true;
        }
    }
}

/// <summary>A skipped mission loses its wait; the end system concludes it in the next pass with the usual roll.</summary>
public sealed class MissionSkipSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Skip.Added());

    protected override bool Filter(GameEntity entity) => entity is { isMission: true, isSkip: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var mission in entities)
        {
            mission.isSkip = false;
            // Without its end date the mission also leaves the group from which
            // MissionPushNotificationSystem picks the time of its note.
            if (mission.hasEndDate)
                mission.RemoveEndDate();
            // This removal wakes MissionEndSystem. isApply is left set on purpose of that system's
            // filter, which would otherwise pass the mission over.
            if (mission.hasTimer)
                mission.RemoveTimer();
            if (mission.hasRemainingSeconds)
                mission.RemoveRemainingSeconds();
        }
    }
}

/// <summary>At local midnight the offered missions are replaced and the set is topped up.</summary>
public sealed class MissionUpdateNextDaySystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _missions = contexts.game.GetGroup(GameMatcher.Mission);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// Mission timers raise the same trigger; only the feature entity's own Timer stands for
    /// midnight.
    /// </summary>
    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.IsFeature(GameContextExtensions.FeatureName);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var feature in entities)
        {
            // Sets up the following midnight; without a new end date the daily cycle would stop
            // after one refill.
            feature.ReplaceEndDate(TimeExtensions.GetStartOfNextDayLocal());
            feature.isShowRemainingSeconds = true;
        }

        var savegame = game.MissionsSavegame();
        var count = 0;
        foreach (var mission in _missions.GetEntities())
        {
            // Only offered missions make way. Running and concluded ones keep their places, and
            // those already being destroyed count for nothing: with a maximum of 5, one running
            // and two concluded, count is 3 and two new missions come.
            if (!mission.isApply && !mission.isComplete && !mission.isDestroyed)
            {
                mission.isDestroyed = true;
                // Removed at once, since AddNewMission below counts the list to place new entries
                // among the seeded difficulties. MissionCleanupOnDestroySystem tries again later,
                // and List.Remove simply finds nothing.
                savegame.Missions!.Remove(mission.missionSavegame.Value);
            }
            else if (!mission.isDestroyed)
            {
                count++;
            }
        }

        // Marks the day as served, so that starting the game again before the next midnight keeps
        // these missions.
        savegame.LastMissionDay = DateTimeProvider.Now;
        for (var n = game.missionsConfig.Value.MaxMissionCount - count; n > 0; n--)
            game.AddNewMission(random, contexts.app);
    }
}

/// <summary>When the last mission goes, a full set comes at once.</summary>
public sealed class MissionRefreshOnAllDestroyed(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _missions = contexts.game.GetGroup(GameMatcher.Mission);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity is { isMission: true, isDestroyed: true };

    protected override void Execute(List<GameEntity> entities)
    {
        // Looks at the flag and not at the group's size, because a destroyed mission can still be
        // in the group. Missions just added by the midnight refill are found here too and prevent
        // a second full set.
        foreach (var mission in _missions.GetEntities())
        {
            if (!mission.isDestroyed)
                return;
        }

        for (var n = contexts.game.missionsConfig.Value.MaxMissionCount; n > 0; n--)
            contexts.game.AddNewMission(random, contexts.app);
    }
}

/// <summary>A concluded mission waits for the player: its marker.</summary>
public sealed class MissionNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// The end roll sets Complete before Result, a restore sets Result before Complete. With both
    /// as triggers, and the filter asking for both, either order leads to the marker.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Complete.Added(), GameMatcher.Result.Added());

    protected override bool Filter(GameEntity entity) => entity is { isComplete: true, isMission: true, hasResult: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var mission in entities)
            mission.isNotification = true;
    }
}

/// <summary>The feature's marker shows while any mission on hand has one.</summary>
public sealed class MissionFeatureNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _marked = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Mission, GameMatcher.Notification));

    /// <summary>
    /// Destroyed is a trigger as well, because a claimed mission goes with its marker still on and
    /// Notification itself does not change.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved(), GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity.isMission;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.FeatureName) is not { } feature)
            return;
        // Worked out afresh from all marked missions, so there is no counter to keep in step.
        // Destroyed ones may still be in the group and are passed over.
        var any = false;
        foreach (var mission in _marked.GetEntities())
            any |= !mission.isDestroyed;
        feature.isNotification = any;
    }
}

/// <summary>A mission that goes frees its companions and leaves the savegame.</summary>
public sealed class MissionCleanupOnDestroySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity is { isMission: true, isDestroyed: true };

    /// <summary>
    /// One place for what must happen however a mission goes, whether claimed or replaced at
    /// midnight.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        var missions = contexts.game.MissionsSavegame().Missions!;
        foreach (var mission in entities)
        {
            // Takes AssignedMission off the companions; BindCompanions accepts only companions
            // without it, so one left bound could not be restored to another mission.
            mission.ReleaseCompanions();
            if (mission.hasMissionSavegame)
                missions.Remove(mission.missionSavegame.Value);
            // The skip is an entity of its own, made with the mission, and would stay behind if it
            // were not destroyed here.
            if (mission.hasMissionSkipRef && mission.missionSkipRef.Value.Entity is { } skip)
                skip.isDestroyed = true;
        }
    }
}

/// <summary>On pause, one note for the mission that ends first.</summary>
public sealed class MissionPushNotificationSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    /// <summary>
    /// The feature entity has an end date too but is no mission, so midnight is not mistaken for a
    /// mission's end. Offered missions have no end date and stay out as well.
    /// </summary>
    private readonly IGroup<GameEntity> _running = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Mission, GameMatcher.EndDate));

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.AddedOrRemoved());

    /// <summary>
    /// The trigger fires on pausing and on resuming; only the pause gets through.
    /// </summary>
    protected override bool Filter(AppEntity entity) => contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities)
    {
        // DateTime.MaxValue stands for no mission found: any real end date is earlier, and if the
        // value survives the loop no note is sent.
        var earliest = DateTime.MaxValue;
        foreach (var mission in _running.GetEntities())
        {
            if (mission.endDate.Value < earliest)
                earliest = mission.endDate.Value;
        }

        if (earliest == DateTime.MaxValue)
            return;
        var title = Localizer.Missions.GetTranslation("MissionConcluded");
        EngineConsole.Log("Sending mission push notification: " + earliest.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " + title);
        contexts.SendPushNotification(title, text: null, earliest);
    }
}
