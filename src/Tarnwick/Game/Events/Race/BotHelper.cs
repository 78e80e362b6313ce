using Tarnwick.Game.Backend;
using Tarnwick.Game.Battles;

namespace Tarnwick.Game.Events;

/// <summary>Reads a bot's standing at a moment of the race off its play periods.</summary>
public static class BotHelper
{
    public const int AgesPerTimeLine = 6;

    /// <summary>The bot's progress at race time t, and whether it is playing then (bounds inclusive, earlier period first).</summary>
    public static float GetProgress(List<BotSession> botSessions, float normalizedTime, out bool isOnline)
    {
        ArgumentNullException.ThrowIfNull(botSessions);
        isOnline = false;
        if (botSessions.Count == 0 || normalizedTime < botSessions[0].NormalizedStartTime)
            return 0f;
        for (var i = 0; i < botSessions.Count; i++)
        {
            var session = botSessions[i];
            if (session.NormalizedStartTime <= normalizedTime && normalizedTime <= session.NormalizedEndTime)
            {
                isOnline = true;
                var span = session.NormalizedEndTime - session.NormalizedStartTime;
                var part = span > 0f ? (normalizedTime - session.NormalizedStartTime) / span : 1f;
                return session.StartProgress + (part * (session.EndProgress - session.StartProgress));
            }

            if (i < botSessions.Count - 1 && normalizedTime > session.NormalizedEndTime && normalizedTime < botSessions[i + 1].NormalizedStartTime)
                return session.EndProgress;
        }

        return botSessions[^1].EndProgress;
    }

    /// <summary>Fast early progress that slows towards the end.</summary>
    public static float OutQuad(float t) => (2f - t) * t;

    public static PlayerStatus GetBotStatus(BotConfig bot, float normalizedTime)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var status = new PlayerStatus();
        FillBotStatus(bot, normalizedTime, status);
        return status;
    }

    /// <summary>Writes the bot's row into a reused one.</summary>
    public static void FillBotStatus(BotConfig bot, float normalizedTime, PlayerStatus status)
    {
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(status);
        var p = GetProgress(bot.Sessions, normalizedTime, out var online);
        var totalAge = (OutQuad(p) * (bot.EndTotalAge - bot.StartTotalAge)) + bot.StartTotalAge;
        FillFromTotalAge(totalAge, status);
        status.Name = bot.Name;
        status.IsBot = true;
        status.IsOnline = online;
        status.Rank = 0;
    }

    /// <summary>Time line and age from the whole part; the food level from the fraction, scaled by the age's unit cost.</summary>
    public static void FillFromTotalAge(float totalAge, PlayerStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var whole = (int)totalAge;
        status.TimeLine = whole / AgesPerTimeLine;
        status.Age = whole % AgesPerTimeLine;
        var costHere = (float)Balancing.UnitFoodCost(0, status.Age, status.TimeLine);
        var costFirst = (float)Balancing.UnitFoodCost(0, 0, status.TimeLine);
        status.FoodProductionLevel = (int)(costHere / costFirst * 26f * (totalAge - whole));
    }

    /// <summary>The player first, then every bot; sorted best first (stable: the player wins a full tie) and ranked.</summary>
    public static List<PlayerStatus> GetAllPlayerStatuses(string playerName, int timeLine, int age, int foodProductionLevel, float normalizedTime, List<BotConfig> bots)
    {
        ArgumentNullException.ThrowIfNull(bots);
        var rows = new List<PlayerStatus>(bots.Count + 1);
        for (var i = 0; i <= bots.Count; i++)
            rows.Add(new PlayerStatus());
        FillAllPlayerStatuses(playerName, timeLine, age, foodProductionLevel, normalizedTime, bots, rows);
        return rows;
    }

    /// <summary>
    /// The standing into a list that already holds one row per bot and one for the player (reused every refresh,
    /// so a warm refresh allocates nothing).
    /// </summary>
    public static void FillAllPlayerStatuses(string playerName, int timeLine, int age, int foodProductionLevel, float normalizedTime, List<BotConfig> bots, List<PlayerStatus> rows)
    {
        ArgumentNullException.ThrowIfNull(bots);
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count != bots.Count + 1)
            throw new ArgumentException("The rows must be one per bot and one for the player.", nameof(rows));

        // The player's row object is found again by IsBot, wherever the last sort left it.
        var player = rows.Find(r => !r.IsBot) ?? rows[0];
        var next = 0;
        foreach (var row in rows)
        {
            if (ReferenceEquals(row, player))
                continue;
            FillBotStatus(bots[next++], normalizedTime, row);
        }

        player.Name = playerName ?? "";
        player.TimeLine = timeLine;
        player.Age = age;
        player.FoodProductionLevel = foodProductionLevel;
        player.IsBot = false;
        player.IsOnline = true;

        // The stable order is: the player, then the bots in list order; an insertion sort keeps it without allocating.
        var order = 0;
        player.Rank = order++;
        foreach (var row in rows)
        {
            if (!ReferenceEquals(row, player))
                row.Rank = order++;
        }

        rows.Sort(s_byRankOnly);
        for (var i = 1; i < rows.Count; i++)
        {
            var item = rows[i];
            var j = i - 1;
            while (j >= 0 && IsBetter(item, rows[j]))
            {
                rows[j + 1] = rows[j];
                j--;
            }

            rows[j + 1] = item;
        }

        for (var i = 0; i < rows.Count; i++)
            rows[i].Rank = i;
    }

    private static readonly Comparison<PlayerStatus> s_byRankOnly = static (a, b) => a.Rank.CompareTo(b.Rank);

    private static bool IsBetter(PlayerStatus a, PlayerStatus b) =>
        a.TimeLine != b.TimeLine ? a.TimeLine > b.TimeLine
        : a.Age != b.Age ? a.Age > b.Age
        : a.FoodProductionLevel > b.FoodProductionLevel;
}
