using BenchmarkDotNet.Attributes;
using Framestead.Engine.Platform;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Events;

namespace Tarnwick.Benchmarks.Events;

/// <summary>
/// The race's opponents: making the 49 bots of one race (names shuffled, periods drawn), and the standing of the
/// player among them as the small live board refreshes it every 10 seconds (50 rows into reused rows).
/// </summary>
[MemoryDiagnoser]
public class RaceBotBenchmarks
{
    private readonly List<PlayerStatus> _rows = [];
    private List<BotConfig> _bots = null!;
    private IReadOnlyList<string> _names = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _names = BotNames.Shipped;
        _bots = BotMaker.GenerateBots(BotMaker.BotCount, 6, 48, _names, new EngineRandom(11));
        for (var i = 0; i <= _bots.Count; i++)
            _rows.Add(new PlayerStatus());
    }

    [Benchmark]
    public int GenerateBots() => BotMaker.GenerateBots(BotMaker.BotCount, 6, 48, _names).Count;

    [Benchmark]
    public int Standing()
    {
        // Each refresh is a later moment of the race, as the board's would be.
        _time = _time >= 1f ? 0f : _time + 0.01f;
        BotHelper.FillAllPlayerStatuses("Player", 2, 3, 14, _time, _bots, _rows);
        return _rows[0].Rank;
    }
}
