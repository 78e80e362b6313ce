namespace Tarnwick.Game.Backend;

/// <summary>One row of a race leaderboard as the race views show it.</summary>
public sealed class PlayerStatus
{
    /// <summary>0-based position after sorting.</summary>
    public int Rank { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>Every row but the player's own.</summary>
    public bool IsBot { get; set; }

    /// <summary>The player sent something in the last 30 minutes.</summary>
    public bool IsOnline { get; set; }

    public int TimeLine { get; set; }

    public int Age { get; set; }

    public int FoodProductionLevel { get; set; }
}
