using System.Collections;
using System.Reflection;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Benchmarks.Savegame;

/// <summary>
/// A savegame as a player has it late in the game: every part of every feature present, every list long, every
/// number set. Filled by walking the part classes, so a part added later is filled too.
/// </summary>
internal static class LateGameSavegame
{
    /// <summary>Entries per list and set: far more cards, runes, skills and missions than a player collects.</summary>
    public const int ListLength = 60;

    public static Tarnwick.Framestead.Savegame.Savegame Create()
    {
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider(Path.GetTempPath()), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        savegame.SerializationCounter = 5000;
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var seed = 1;
        Fill(game, 0, ref seed);
        Fill(savegame.Data.IapSavegame, 0, ref seed);
        Fill(savegame.Data.AdSavegame, 0, ref seed);
        savegame.Data.CloudSaveSavegame = new CloudSaveSavegame { CloudSaveEnabled = true, LastSyncTimeUtc = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc) };
        savegame.Data.ExperimentsSavegame.Assignments[7] = 1;
        return savegame;
    }

    /// <summary>
    /// A late game the game really starts: the fifth of six ages reached in the first world, every card and skill
    /// owned at a middle level, both upgrades far along, currencies and counters of many hours' play. Unlike
    /// <see cref="Create"/> (any number in every field, for reading and writing), every value is one the content knows.
    /// </summary>
    public static Tarnwick.Framestead.Savegame.Savegame CreatePlayable()
    {
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider(Path.GetTempPath()), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        savegame.SerializationCounter = 5000;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.BattleStatisticsSavegame!.BattlesCompleted = 180;
        game.AgesSavegame!.MaxBattleInCurrentTimeline = PlayableBattle;
        var age = game.AgesSavegame.CurrentAge!;
        age.AgeId = PlayableBattle;
        age.MaxBattle = PlayableBattle;
        age.CoinsAmount = 2.5e6;
        age.UpgradeSavegame = new UpgradeSavegame
        {
            UnlockedUnits = [0, 1, 2],
            Upgrades =
            [
                new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 35 },
                new StatUpgradeSavegame { Type = StatType.StrongholdHealth, Level = 40 },
            ],
        };
        game.CurrencySavegame = new CurrencySavegame { GemsAmount = 12_000, RunePotionsAmount = 300, SkillPotionsAmount = 450 };
        game.CardCollectionSavegame!.CardSummoningLevel = 6;
        foreach (var card in Enum.GetValues<CardType>())
            game.CardCollectionSavegame.Cards!.Add(new CardSavegame { CardType = card, Level = 4, Count = 2, EquipSlot = -1 });
        foreach (var skill in Enum.GetValues<ActiveSkill>())
            game.SkillCollectionSavegame!.ActiveSkills!.Add(new ActiveSkillSavegame { ActiveSkill = skill, Level = 5, Count = 3, EquipSlot = -1, AscensionLevel = 1 });
        return savegame;
    }

    /// <summary>The battle (counted from 0) the playable late game's home screen starts.</summary>
    public const int PlayableBattle = 4;

    private static void Fill(object target, int depth, ref int seed)
    {
        foreach (var field in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = ValueFor(field.FieldType, depth, ref seed);
            if (value is not null)
                field.SetValue(target, value);
        }
    }

    private static object? ValueFor(Type type, int depth, ref int seed)
    {
        seed++;
        if (type == typeof(int))
            return seed % 997;
        if (type == typeof(double))
            return seed * 1.37;
        if (type == typeof(float))
            return seed * 0.5f;
        if (type == typeof(bool))
            return seed % 2 == 0;
        if (type == typeof(string))
            return "value_" + seed;
        if (type == typeof(DateTime))
            return new DateTime(2026, 11, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(seed);
        if (type.IsEnum)
            return Enum.GetValues(type).GetValue(seed % Enum.GetValues(type).Length);
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return ValueFor(nullable, depth, ref seed);
        if (depth > 6)
            return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            for (var i = 0; i < 8; i++)
                dictionary[ValueFor(type.GetGenericArguments()[0], depth + 1, ref seed)!] = ValueFor(type.GetGenericArguments()[1], depth + 1, ref seed);
            return dictionary;
        }

        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
        {
            var collection = Activator.CreateInstance(type)!;
            var add = type.GetMethod("Add")!;
            for (var i = 0; i < ListLength; i++)
            {
                // Too deep for a whole part: a shorter list, never a null entry the load would refuse.
                if (ValueFor(type.GetGenericArguments()[0], depth + 1, ref seed) is { } entry)
                    add.Invoke(collection, [entry]);
            }
            return collection;
        }

        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && !type.IsAbstract)
        {
            var part = Activator.CreateInstance(type)!;
            Fill(part, depth + 1, ref seed);
            return part;
        }

        return null;
    }
}
