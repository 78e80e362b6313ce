using Framestead.Engine.Platform;

namespace Tarnwick.Game.Events;

/// <summary>
/// Makes a race's opponents from the name list and random draws. The order of the draws is fixed (names shuffled,
/// the first "Player_" number, then per bot: name or number, final total age, engagement, play periods), so a
/// scripted source replays one race exactly.
/// </summary>
public static class BotMaker
{
    public const int BotCount = 49;

    /// <summary>The window the play periods spread over, whatever the race lasts.</summary>
    public const float WindowHours = 48f;

    /// <summary>A bot plays at most this many hours over the whole race.</summary>
    public const float MaxPlayHours = 20f;

    public const float MinSessionHours = 1f / 12f;
    public const float MaxSessionHours = 3f;

    /// <summary>Shared by every race: thread-safe and unseeded.</summary>
    public static IRandomSource Random { get; } = new SharedRandomSource();

    public static List<BotConfig> GenerateBots(int count, int playerTimelineTarget, int eventDurationInHours, IReadOnlyList<string> botNames, IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(botNames);
        random ??= Random;
        var names = botNames.ToList();
        for (var n = names.Count; n >= 2; n--)
        {
            var k = random.Range(0, n);
            (names[k], names[n - 1]) = (names[n - 1], names[k]);
        }

        var playerNumber = random.Range(0, 10000);
        var ageRange = (Math.Max(playerTimelineTarget, 4) * 6) + 18;
        var bots = new List<BotConfig>(count);
        for (var botIdx = 0; botIdx < count; botIdx++)
        {
            if (botIdx >= names.Count)
                throw new InvalidOperationException("The bot names hold " + names.Count + " entries; a race needs " + count + ".");
            var name = names[botIdx];
            if (random.Value < 0.3f)
            {
                name = "Player_" + playerNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                playerNumber += random.Range(0, 10000);
            }

            var totalAges = random.Range(0, ageRange);
            var engagement = random.Value;
            bots.Add(GenerateBot(botIdx, name, eventDurationInHours, engagement, totalAges, random));
        }

        return bots;
    }

    public static BotConfig GenerateBot(int botIdx, string name, int eventDurationInHours, float normalizedEngagement, int totalAges, IRandomSource? random = null) => new()
    {
        Name = name,
        Sessions = GenerateSessions(botIdx, normalizedEngagement, random),
        StartTotalAge = 0,
        EndTotalAge = totalAges,
    };

    /// <summary>
    /// Periods of 5 minutes to 3 hours until the engagement's share of 20 hours is played (less at most 5 minutes);
    /// each begins between the end of the last and the point of the 48 hours that matches the play done so far.
    /// </summary>
    public static List<BotSession> GenerateSessions(int botIdx, float normalizedEngagement, IRandomSource? random = null)
    {
        random ??= Random;
        var sessions = new List<BotSession>();
        var total = normalizedEngagement * MaxPlayHours;
        if (total <= MinSessionHours)
            return sessions;
        var remaining = total;
        var previousEnd = 0f;
        var progress = 0f;
        do
        {
            var length = Range(random, MinSessionHours, Math.Min(remaining, MaxSessionHours));
            var begin = Range(random, previousEnd, (total - remaining + length) * WindowHours / total);
            var end = progress + (length / MaxPlayHours);
            sessions.Add(new BotSession
            {
                NormalizedStartTime = begin / WindowHours,
                NormalizedEndTime = (begin + length) / WindowHours,
                StartProgress = progress,
                EndProgress = end,
            });
            progress = end;
            previousEnd = begin + length;
            remaining -= length;
        }
        while (remaining > MinSessionHours);

        return sessions;
    }

    // Uniform between the two bounds, whichever is larger.
    private static float Range(IRandomSource random, float a, float b) => a + ((b - a) * random.Value);

    private sealed class SharedRandomSource : IRandomSource
    {
        private const int Steps = 1 << 24;

        public float Value => System.Random.Shared.Next(Steps) / (float)(Steps - 1);

        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : System.Random.Shared.Next(min, maxExclusive);
    }
}
