using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Runes;

using Tarnwick.Game.GameMode;

/// <summary>Building, resetting and rebuilding the rune tree, and what the rest of the game asks of it.</summary>
public static class GameContextExtensions
{
    public const string RunesFeature = "Runes";

    /// <summary>The entity a reset of the whole tree is bought through.</summary>
    public const string RuneResetFeature = "RuneReset";
    public const string RuneScreen = "RuneCollectionUiView";

    /// <summary>The layout in play: the one with ad boosts while the remote switch allows them.</summary>
    public static RuneTreeDataGoogleConfig GetActiveRuneTree(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var config = contexts.game.runeConfig.Value;
        return contexts.AdRunesEnabled() ? config.RuneTreeDataGoogleConfig : config.RuneTreeDataGoogleConfigNoAds;
    }

    public static bool AdRunesEnabled(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.service.hasRemoteConfigService && contexts.service.remoteConfigService.Value.RemoteConfigData.AdRunesEnabled;
    }

    public static RunesSavegame GetRunesSavegame(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var savegame = game.gameSavegame.Value.RunesSavegame ?? throw new InvalidOperationException("The savegame has no RunesSavegame.");
        savegame.RuneSavegames ??= [];
        return savegame;
    }

    /// <summary>
    /// One entity per node of the layout in play, at its saved level; a node never saved gets its entry at 0.
    /// Locks, values and <c>Apply</c> follow in the next pass.
    /// </summary>
    public static void CreateRunes(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var values = game.runeConfig.Value.RuneDataGoogleConfig;
        var saved = game.GetRunesSavegame().RuneSavegames!;
        foreach (var row in contexts.GetActiveRuneTree().RuneDataList)
        {
            var entry = saved.Find(rune => rune.RuneIdx == row.RuneIdx);
            if (entry is null)
            {
                entry = new RuneSavegame { RuneIdx = row.RuneIdx, Level = 0 };
                saved.Add(entry);
            }

            var rune = game.CreateEntity();
            rune.AddRuneType(row.RuneType);
            rune.isRune = true;
            rune.AddGridPosition(new Framestead.EngineViews.Vector2Int(row.RowIdx, row.ColumnIdx));
            rune.isLocked = true;
            rune.AddLevel(entry.Level);
            rune.AddMaxLevel(values.MaxLevel(row.RuneType));
            rune.AddRuneIdx(row.RuneIdx);
            rune.AddRuneDependencies(row.RuneDependencies);
            if (row.RuneType.TryGetRuneStatType() is { } stat)
            {
                rune.AddStatId(new StatId(stat, StatLayerType.All, 0));
                rune.AddMultiplier(1);
            }

            rune.AddCurrencyType(CurrencyType.RunePotions);
            rune.AddPrice(1);
            rune.isMultiPurchasable = true;
        }
    }

    /// <summary>Every rune back to level 0 with its price of one potion, and every spent potion back.</summary>
    public static void ResetRunes(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var saved = game.GetRunesSavegame().RuneSavegames!;
        var refund = 0;
        foreach (var rune in game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.Level)).GetEntities())
        {
            refund += rune.level.Value;
            rune.ReplaceLevel(0);
            if (!rune.hasPrice)
                rune.AddPrice(1);
            if (rune.hasRuneIdx && saved.Find(entry => entry.RuneIdx == rune.runeIdx.Value) is { } entry)
                entry.Level = 0;
        }

        game.AddAmountOwned(CurrencyType.RunePotions, refund);
    }

    /// <summary>Ends every rune entity at once; runes have no views of their own to wait for.</summary>
    public static void DestroyRunes(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var rune in game.GetGroup(GameMatcher.Rune).GetEntities())
            rune.Destroy();
    }

    /// <summary>Refund, then the layout in play built anew at level 0.</summary>
    public static void RecreateRunes(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.game.ResetRunes();
        contexts.game.DestroyRunes();
        contexts.CreateRunes();
    }

    /// <summary>Whether a rune of that type is in play.</summary>
    public static bool IsRuneApplied(this GameContext game, RuneType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var rune in game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.RuneType, GameMatcher.Apply)).GetEntities())
        {
            if (rune.runeType.Value == type)
                return true;
        }

        return false;
    }

    /// <summary>Runes count in the campaign and the race, never in a story event.</summary>
    public static bool RunesCountInMode(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.IsGameMode(GameMode.Normal) || game.IsGameMode(GameMode.EventRace);
    }
}

/// <summary>What each rune type stands for.</summary>
public static class RuneTypeExtensions
{
    /// <summary>The stat a stat rune multiplies; null for the rule runes.</summary>
    public static StatType? TryGetRuneStatType(this RuneType type) => type switch
    {
        RuneType.StrongholdHealth => StatType.StrongholdHealth,
        RuneType.GoldGainedMultiplier => StatType.GoldGainedMultiplier,
        RuneType.FoodProductionMultiplier => StatType.FoodProduction,
        RuneType.CriticalChance => StatType.CriticalChance,
        RuneType.CriticalDamage => StatType.CriticalDamage,
        RuneType.BlockChance => StatType.BlockChance,
        RuneType.UnitDamageMultiplier => StatType.UnitDamageMultiplier,
        RuneType.UnitHealthMultiplier => StatType.UnitHealthMultiplier,
        RuneType.AdBoostMultiplier => StatType.AdBoostMultiplier,
        RuneType.ExtraGoldChance => StatType.ExtraGoldChance,
        RuneType.FoodOnDeathChance => StatType.FoodOnDeathChance,
        _ => null,
    };

    public static string GetRuneNameText(this RuneType type) => Localizer.Boosts.GetTranslation("Rune" + type);

    /// <summary>A stat rune's bonus with its stat, or the rule a rule rune switches on.</summary>
    public static string GetRuneEffectText(GameEntity rune)
    {
        ArgumentNullException.ThrowIfNull(rune);
        var type = rune.runeType.Value;
        if (type.TryGetRuneStatType() is { } stat)
        {
            var multiplier = rune.hasMultiplier ? rune.multiplier.Value : 1;
            return "+" + Currency.GameContextExtensions.FormatMultiplierPercentage(multiplier, 1) + " " + new StatId(stat, StatLayerType.All, 0).GetEffectText();
        }

        return type switch
        {
            RuneType.NoBattleReset => Localizer.Boosts.GetTranslation("NoBattleReset"),
            RuneType.ZombieDungeonAutoBattle => Localizer.Boosts.Localize("AutoBattle", Localizer.Dungeons.GetTranslation("ZombieRush")),
            RuneType.BossDungeonAutoBattle => Localizer.Boosts.Localize("AutoBattle", Localizer.Dungeons.GetTranslation("Bosses")),
            RuneType.TimelineSkip => Localizer.Boosts.GetTranslation("TimelineSkipDescription"),
            _ => throw new ArgumentOutOfRangeException(nameof(rune), type, "No such rune type."),
        };
    }
}
