using BenchmarkDotNet.Attributes;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Game.Stats;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Benchmarks.Stats;

/// <summary>
/// One recalculation in a full collection: the 23-node tree and 100 cards with two applied stat children each.
/// One child's multiplier alternates, the calculating system runs once, and the frame's end removes its report.
/// </summary>
[MemoryDiagnoser]
public class StatCalculationBenchmarks
{
    private const int Cards = 100;

    private Contexts _contexts = null!;
    private CalculateStatMultiplierSystem _system = null!;
    private DestroyStatUpdateGameSystem _statUpdateCleanup = null!;
    private DestroyCloudSavegameWriteAppSystem _uploadCleanup = null!;
    private GameEntity _changing = null!;
    private bool _high;

    [GlobalSetup]
    public void Setup()
    {
        _contexts = new Contexts();
        _contexts.AddEntityIdEventHandlers();
        _contexts.app.SetAfterGameBarrier(new Barrier());
        var calculator = new StatCalculator(_contexts);
        _system = new CalculateStatMultiplierSystem(_contexts, calculator);
        _statUpdateCleanup = new DestroyStatUpdateGameSystem(_contexts);
        _uploadCleanup = new DestroyCloudSavegameWriteAppSystem(_contexts);
        _contexts.game.BuildStatTree();

        // The effects of the cards, spread over the stats a card raises.
        StatType[] effects = [StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier, StatType.CriticalDamage, StatType.GoldGainedMultiplier];
        for (var i = 0; i < Cards; i++)
        {
            var card = _contexts.game.CreateEntity();
            card.AddChildRefs(new List<GameEntityRef>());
            for (var c = 0; c < 2; c++)
            {
                var child = _contexts.game.CreateEntity();
                child.AddStatId(new StatId(effects[(i * 2 + c) % effects.Length]));
                child.AddMultiplier(1.01);
                child.isApply = true;
                card.childRefs.Value.Add(child);
                // Unit damage: a root with a companion child, so the change walks two nodes.
                if (i == 0 && c == 0)
                    _changing = child;
            }
        }

        // The start-up calculation, then warm-up flips so every pool and buffer has its size.
        Frame();
        for (var i = 0; i < 10; i++)
            ChangeAndRecalculate();
    }

    [Benchmark]
    public void ChangeAndRecalculate()
    {
        _high = !_high;
        _changing.ReplaceMultiplier(_high ? 1.6 : 1.5);
        Frame();
    }

    private void Frame()
    {
        _system.Execute();
        _statUpdateCleanup.Cleanup();
        _uploadCleanup.Cleanup();
    }
}
