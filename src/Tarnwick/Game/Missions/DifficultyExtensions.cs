using Framestead.Engine;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Missions;

/// <summary>A difficulty's success chance, one step of the chance colour scale.</summary>
public readonly record struct ChanceBracket(Difficulty Difficulty, double Chance);

/// <summary>Where a mission stands, read from its flags.</summary>
public enum MissionState
{
    Offered,
    Running,
    Claimable,
    Failed,
}

/// <summary>The colours and texts of the mission screens.</summary>
public static class DifficultyExtensions
{
    public static Color GetColor(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => DefaultColors.Green,
        Difficulty.Medium => DefaultColors.LightGreen,
        Difficulty.Hard => DefaultColors.Yellow,
        Difficulty.VeryHard => DefaultColors.LightRed,
        Difficulty.Extreme => DefaultColors.Red,
        _ => DefaultColors.White,
    };

    /// <summary>
    /// The chance's place on the difficulties' scale: blended between the nearest difficulty chances below and above
    /// it, the hardest colour below them all and the easiest above them all.
    /// </summary>
    public static Color GetColor(double chance, MissionDifficultyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ChanceBracket? lower = null;
        ChanceBracket? upper = null;
        foreach (var (difficulty, mission) in config.MissionConfigs)
        {
            var bracket = new ChanceBracket(difficulty, mission.SuccessChance);
            if (bracket.Chance < chance && (lower is null || bracket.Chance > lower.Value.Chance))
                lower = bracket;
            if (bracket.Chance > chance && (upper is null || bracket.Chance < upper.Value.Chance))
                upper = bracket;
        }

        if (lower is not { } low)
            return Difficulty.Extreme.GetColor();
        if (upper is not { } high)
            return Difficulty.Easy.GetColor();
        var span = (float)(high.Chance - low.Chance);
        var t = span == 0f ? 0f : Math.Clamp((float)(chance - low.Chance) / span, 0f, 1f);
        var from = low.Difficulty.GetColor();
        var to = high.Difficulty.GetColor();
        return new Color(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t), from.B + ((to.B - from.B) * t), from.A + ((to.A - from.A) * t));
    }

    /// <summary>Decided by the flags alone, so a mission between a skip and its roll is never taken for a failed one.</summary>
    public static MissionState GetMissionState(this GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (mission.isComplete)
            return mission is { hasResult: true, result.Value: true } ? MissionState.Claimable : MissionState.Failed;
        return mission.isApply ? MissionState.Running : MissionState.Offered;
    }

    public static string DurationText(float durationSeconds) =>
        Localizer.General.GetTranslation("Time") + ": " + TimeSpan.FromSeconds(durationSeconds).Format(2);

    public static string RemainingText(long remainingSeconds) => TimeSpan.FromSeconds(remainingSeconds).Format(2);

    public static string ChanceText(double chance, bool multiLine) =>
        Localizer.Missions.GetTranslation("SuccessChance") + (multiLine ? "\n" : ": ")
        + string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}%", chance * 100d);

    /// <summary>"Reward" and what the reward gives, in the words every reward list uses.</summary>
    public static string RewardText(GameContext game, GameEntity reward)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(reward);
        return Localizer.General.GetTranslation("Reward") + " " + Shared.GameEntityExtensions.FormatRewardString(reward);
    }
}
