/*
 * Turns the levels of cards, active skills and dungeons into compact texts for the progress
 * snapshot, and formats dates for it. Each Get method collects the entities that have both the
 * kind and a level, then passes Build the enum's values and a lookup from value to entity. Nothing
 * is cached, so each call reads the levels as they stand.
 */
using System.Globalization;
using System.Text;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.ProgressTracking;

/// <summary>The progress texts of a snapshot: one level per kind, in the kind's order, comma-separated; "0" for a kind nobody holds.</summary>
public static class ProgressHelper
{
    public const string CardProgressTooLong = "DOESNT FIT IN 100 CHARS FOR FIREBASE";

    public static string GetCardProgress(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Requiring Level here lets Build read entity.level without a check of its own.
        var group = game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.CardType, GameMatcher.Level)).GetEntities();
        var text = Build(Enum.GetValues<CardType>(), value => group.FirstOrDefault(e => e.cardType.Value == value));
        // The length is only reported: a text of 100 characters or more is logged and still
        // returned whole.
        if (text.Length >= 100)
            EngineConsole.Log(CardProgressTooLong);
        return text;
    }

    public static string GetSkillProgress(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var group = game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.Level)).GetEntities();
        return Build(Enum.GetValues<ActiveSkill>(), value => group.FirstOrDefault(e => e.activeSkillProxy.Value == value));
    }

    public static string GetDungeonProgress(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var group = game.GetGroup(GameMatcher.AllOf(GameMatcher.DungeonProxy, GameMatcher.Level)).GetEntities();
        return Build(Enum.GetValues<DungeonType>(), value => group.FirstOrDefault(e => e.dungeonProxy.Value == value));
    }

    private static string Build<T>(T[] values, Func<T, GameEntity?> holder)
        where T : struct, Enum
    {
        // A level is identified only by its position, so the order must be stable; adding an enum
        // value in the middle shifts the later positions.
        Array.Sort(values);
        var text = new StringBuilder();
        foreach (var value in values)
        {
            if (text.Length > 0)
                text.Append(',');
            // With three kinds at level 3, not held and level 12, the text is "3,0,12". If several
            // entities share a kind, the lookup takes the first it finds.
            text.Append(holder(value) is { } entity ? entity.level.Value.ToString(CultureInfo.InvariantCulture) : "0");
        }

        return text.ToString();
    }
}

/// <summary>Dates as the analytics take them.</summary>
public static class TrackingExtensions
{
    /// <summary>"yyyy-MM-dd-HH-mm", invariant; seconds are dropped, not rounded.</summary>
    public static string FormatDate(DateTime dateTime) => dateTime.ToString("yyyy-MM-dd-HH-mm", CultureInfo.InvariantCulture);
}
