using System.Globalization;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.PlayerName;

/// <summary>The default names new players get until they choose one.</summary>
public sealed class PlayerNames
{
    private readonly EngineRandom _random;

    /// <param name="random">The source the names are drawn from; a run has its own, so names differ between players.</param>
    public PlayerNames(EngineRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    /// <summary>"Player_" and a number from 0 to 9999.</summary>
    public string CreateRandomName() =>
        string.Format(CultureInfo.InvariantCulture, "Player_{0}", _random.Range(0, 10000));
}
