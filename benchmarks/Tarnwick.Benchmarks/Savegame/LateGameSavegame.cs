using System.Collections;
using System.Reflection;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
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
                add.Invoke(collection, [ValueFor(type.GetGenericArguments()[0], depth + 1, ref seed)]);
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
