using Framestead.Ecs;
using Tarnwick.Game.Stats;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Game.Stats;

/// <summary>
/// The stat tree and its calculators on own contexts, one pass at a time: the game systems, then the after-game
/// barrier, then what the frame's end does to the reports and the upload request.
/// </summary>
internal sealed class StatTreeFixture
{
    private readonly Systems _gameSystems = new();
    private readonly Barrier _afterGame = new();
    private readonly IGroup<GameEntity> _reports;

    public StatTreeFixture()
    {
        Contexts.AddEntityIdEventHandlers();
        Contexts.app.SetAfterGameBarrier(_afterGame);
        _gameSystems.Add(new StatTreeFeature(Contexts));
        _gameSystems.Add(new StatsCalculateFeature(Contexts));
        _gameSystems.Initialize();
        _afterGame.Initialize();
        _reports = Game.GetGroup(GameMatcher.StatUpdate);
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    /// <summary>The reports of the last pass, in order.</summary>
    public List<(StatType Type, double NewValue, double Increase)> Reports { get; } = [];

    /// <summary>Whether the last pass asked for a cloud upload.</summary>
    public bool UploadRequested { get; private set; }

    public GameEntity Node(StatType type, StatLayerType layer = StatLayerType.All) => Game.GetStatNode(type, layer, 0)!;

    public GameEntity Source(StatType type, double? multiplier = null, double? increase = null, StatLayerType layer = StatLayerType.All, bool apply = true)
    {
        var source = Game.CreateEntity();
        source.AddStatId(new StatId(type, layer, 0));
        if (multiplier is { } m)
            source.AddMultiplier(m);
        if (increase is { } i)
            source.AddIncreaseFactor(i);
        source.isApply = apply;
        return source;
    }

    /// <summary>One execute pass; <paramref name="betweenGameAndAfterGame"/> stands for later game features.</summary>
    public void Pass(Action? betweenGameAndAfterGame = null)
    {
        _gameSystems.Execute();
        betweenGameAndAfterGame?.Invoke();
        _afterGame.Execute();

        Reports.Clear();
        foreach (var report in _reports.GetEntities())
        {
            Reports.Add((report.statUpdate.StatType, report.statUpdate.NewValue, report.statUpdate.IncreaseAmount));
            report.Destroy();
        }

        UploadRequested = Contexts.app.isCloudSavegameWrite;
        Contexts.app.isCloudSavegameWrite = false;
    }
}
