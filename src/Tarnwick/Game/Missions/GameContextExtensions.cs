using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Missions;

/// <summary>New mission entries and the mission entities built from them.</summary>
public static class GameContextExtensions
{
    public const string FeatureName = "Missions";

    /// <summary>How long a mission that ended while the game was closed waits before it concludes.</summary>
    public const float OverdueSeconds = 1f;

    public static MissionsSavegame MissionsSavegame(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var part = context.gameSavegame.Value.MissionsSavegame ??= new MissionsSavegame { LastMissionDay = DateTime.MinValue };
        part.Missions ??= [];
        return part;
    }

    public static MissionConfig MissionConfig(this GameContext context, Difficulty difficulty)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.missionsConfig.Value.MissionDifficultyConfig.MissionConfigs.TryGetValue(difficulty, out var config)
            ? config
            : throw new InvalidOperationException("The missions configuration has no table for the difficulty " + difficulty + ".");
    }

    /// <summary>A new entry, not yet in the list; the first ones a player gets follow the seeded difficulties.</summary>
    public static MissionSavegame CreateNewMissionSavegame(this GameContext context, IRandomSource random, AppContext app)
    {
        ArgumentNullException.ThrowIfNull(random);
        var savegame = context.MissionsSavegame();
        var seeded = context.missionsConfig.Value.MissionDifficultyConfig.SeededDifficulties;
        var made = savegame.CompletedMissionsCount + savegame.Missions!.Count;

        // Drawn every time, so the random stream does not depend on the seeding.
        var difficulty = (Difficulty)random.Range(0, Enum.GetValues<Difficulty>().Length);
        if (made < seeded.Count)
            difficulty = seeded[made];
        var config = context.MissionConfig(difficulty);
        return new MissionSavegame
        {
            Difficulty = difficulty,
            RandomText = random.Range(0, config.Texts.Count),
            RandomReward = random.Range(0, config.GetPossibleRewards(app).Count),
        };
    }

    /// <summary>
    /// The mission entity of an entry, with its reward and skip entity; a running one gets its timer back (a short one
    /// when it ended while the game was closed) and its companions, a concluded one its stored result.
    /// </summary>
    public static GameEntity CreateMissionFromSavegame(this GameContext context, MissionSavegame entry, IRandomSource random, AppContext app)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(random);
        var config = context.MissionConfig(entry.Difficulty);
        var rewards = config.GetPossibleRewards(app);

        // Content may have shrunk since the entry was drawn: draw again inside the tables and keep the new index.
        if (entry.RandomText < 0 || entry.RandomText >= config.Texts.Count)
        {
            EngineConsole.Log("Mission text index " + entry.RandomText + " is out of range for " + entry.Difficulty + "; drawing a new one.");
            entry.RandomText = random.Range(0, config.Texts.Count);
        }

        if (entry.RandomReward < 0 || entry.RandomReward >= rewards.Count)
        {
            EngineConsole.Log("Mission reward index " + entry.RandomReward + " is out of range for " + entry.Difficulty + "; drawing a new one.");
            entry.RandomReward = random.Range(0, rewards.Count);
        }

        var mission = context.CreateEntity();
        mission.isMission = true;
        mission.AddMissionSavegame(entry);
        mission.AddDifficulty(entry.Difficulty);
        mission.AddDuration(config.DurationInSeconds);
        mission.AddMissionType(config.Texts[entry.RandomText]);
        mission.AddReward(rewards[entry.RandomReward].CreateRewardEntity(context));

        var skip = context.CreateEntity();
        skip.AddRewardType(RewardType.MissionSkip);
        skip.AddAssignedMission(mission);
        mission.AddMissionSkipRef(skip);

        if (entry.StartedMissionSavegame is { } started)
        {
            var end = started.MissionStartTime.AddSeconds(config.DurationInSeconds);
            mission.isActive = true;
            mission.isApply = true;
            if (entry.IsCompleted)
            {
                mission.AddResult(entry.IsSuccess);
                mission.isComplete = true;
            }
            else if (DateTimeProvider.Now > end)
            {
                mission.AddTimer(OverdueSeconds);
            }
            else
            {
                mission.AddEndDate(end);
                mission.isShowRemainingSeconds = true;
                mission.isLocalTime = true;
            }

            mission.AddAssignedCompanions(BindCompanions(context, mission, started.AssignedCompanions ?? []));
        }

        return mission;
    }

    /// <summary>The stored companions by id, each free one bound to the mission; ids without a free companion are dropped.</summary>
    private static List<GameEntityRef> BindCompanions(GameContext context, GameEntity mission, List<string> ids)
    {
        var bound = new List<GameEntityRef>(ids.Count);
        var companions = context.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId)).GetEntities();
        foreach (var id in ids)
        {
            var companion = Array.Find(companions, c => !c.hasAssignedMission && c.companionId.Value == id);
            if (companion is null)
                continue;
            companion.AddAssignedMission(mission);
            bound.Add(companion);
        }

        return bound;
    }

    /// <summary>Takes every listed companion off the mission and clears the list.</summary>
    public static void ReleaseCompanions(this GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (!mission.hasAssignedCompanions)
            return;
        foreach (var reference in mission.assignedCompanions.Value)
        {
            if (reference.Entity is { hasAssignedMission: true } companion)
                companion.RemoveAssignedMission();
        }

        mission.RemoveAssignedCompanions();
    }

    /// <summary>Creates an entry, appends it to the list and builds its entity.</summary>
    public static GameEntity AddNewMission(this GameContext context, IRandomSource random, AppContext app)
    {
        var entry = context.CreateNewMissionSavegame(random, app);
        context.MissionsSavegame().Missions!.Add(entry);
        return context.CreateMissionFromSavegame(entry, random, app);
    }
}
