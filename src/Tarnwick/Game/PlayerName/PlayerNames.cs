using System.Globalization;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.PlayerName;

/// <summary>The default names new players get until they choose one.</summary>
public static class PlayerNames
{
    private static EngineRandom s_random = new();

    /// <summary>The random source the names are drawn from; the host or a test may seed its own.</summary>
    public static EngineRandom Random
    {
        get => s_random;
        set => s_random = value ?? new EngineRandom();
    }

    /// <summary>"Player_" and a number from 0 to 9999.</summary>
    public static string CreateRandomName() =>
        string.Format(CultureInfo.InvariantCulture, "Player_{0}", s_random.Range(0, 10000));
}
