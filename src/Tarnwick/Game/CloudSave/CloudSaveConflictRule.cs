using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.CloudSave;

/// <summary>
/// Which savegame to keep when cloud save meets a cloud copy. Both sides are taken the same way: the main game's
/// age record and the power of the main game, whatever mode is being played, so a story event never makes one side
/// look ahead or behind.
/// </summary>
public static class CloudSaveConflictRule
{
    /// <summary>
    /// The local side wins when it is ahead or equal in all four; the cloud side when it is ahead or equal in all
    /// four; anything mixed is for the player. A cloud copy of a newer savegame version is never taken.
    /// </summary>
    public static CloudOverrideRequestResult AutoSelectSavegame(CloudSaveMetadata local, CloudSaveMetadata cloud)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(cloud);
        if (local.SavegameVersion < cloud.SavegameVersion)
        {
            Logger.LogError("AutoSelectSavegame failed. Savegame version is inconsistent between local and cloud save.");
            return CloudOverrideRequestResult.Cancel;
        }

        EngineConsole.Log("AutoSelectSavegame");
        if (local.AgeIdx >= cloud.AgeIdx && local.TimelineIdx >= cloud.TimelineIdx
            && local.AllUnitDamage >= cloud.AllUnitDamage && local.AllUnitHealth >= cloud.AllUnitHealth)
        {
            return CloudOverrideRequestResult.UseLocalSave;
        }

        if (cloud.AgeIdx >= local.AgeIdx && cloud.TimelineIdx >= local.TimelineIdx
            && local.AllUnitDamage <= cloud.AllUnitDamage && local.AllUnitHealth <= cloud.AllUnitHealth)
        {
            return CloudOverrideRequestResult.UseCloudSave;
        }

        Logger.LogError("AutoSelectSavegame failed. Progress is inconsistent between local and cloud save.");
        return CloudOverrideRequestResult.Abort;
    }
}

/// <summary>The progress cloud save records and compares, independent of the game mode being played.</summary>
public static class CloudSavePower
{
    /// <summary>Age and time line of the main game's current age record; 0 and 0 when the savegame has none.</summary>
    public static (int Age, int Timeline) MainGameAge(Savegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        var record = (savegame.Data?.GameSavegame as TarnwickSavegame)?.AgesSavegame?.CurrentAge;
        return record is null ? (0, 0) : (record.AgeId, record.TimelineId);
    }

    /// <summary>
    /// The damage and health totals of cards, runes, gear, skills and badges as they count in the main game: a
    /// story event switches cards, runes and badges off for its battles, not for the player's progress.
    /// </summary>
    public static (double Damage, double Health) Of(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var sources = new List<GameEntity>();
        foreach (var entity in game.GetEntities())
        {
            // A rune at level 0 is not learnt; in the main game it counts for nothing.
            if (entity.isRune && !(entity.hasLevel && entity.level.Value > 0))
                continue;
            if (entity.isRune || entity.isCard || entity.isCompanionItem || entity.hasActiveSkillProxy
                || (entity.hasFeature && entity.feature.Value == "Badges"))
            {
                sources.Add(entity);
            }
        }

        var totals = StatExtensions.GetTotalMultipliers(sources, includeNonApplied: true).TotalMultipliers;
        return (totals.GetValueOrDefault(new StatId(StatType.UnitDamageMultiplier), 1),
            totals.GetValueOrDefault(new StatId(StatType.UnitHealthMultiplier), 1));
    }
}
