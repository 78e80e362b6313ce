/*
 * Looks up race texts by key through one shared instance and names their table to the base class;
 * FinalRank expects a place already counted from 1.
 */
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Game.Events;

/// <summary>The race's own texts: its leaderboard and its reward panel.</summary>
public sealed class RaceLocalizer : LocalizerBase
{
    public const string Table = "Race";

    public static RaceLocalizer Texts { get; } = new();

    public override string TableReference => Table;

    public string FinalRank(int place) => Localize("FinalRank", place);

    public string BadgeEarned(string tier) => Localize("BadgeEarned", tier);

    public string NoBadge => GetTranslation("NoBadge");
}
