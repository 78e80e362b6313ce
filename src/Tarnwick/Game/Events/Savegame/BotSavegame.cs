namespace Tarnwick.Game.Events;

/// <summary>The race's generated opponents, in the order they were made.</summary>
public sealed class BotSavegame
{
    public List<BotConfig> Bots = [];
}

/// <summary>One generated opponent: its play periods and the total age it reaches at full progress.</summary>
public sealed class BotConfig
{
    public string Name = "";
    public List<BotSession> Sessions = [];
    public int StartTotalAge;
    public int EndTotalAge;
}

/// <summary>One play period of a bot; times are hours since the race began over 48.</summary>
public sealed class BotSession
{
    public float NormalizedStartTime;
    public float NormalizedEndTime;
    public float StartProgress;
    public float EndProgress;
}
