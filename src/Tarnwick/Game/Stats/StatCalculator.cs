using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Stats;

/// <summary>
/// Folds the applied stat sources into the tree's nodes. One instance serves every calculating system, so the
/// source groups and the set of touched types exist once.
/// </summary>
public sealed class StatCalculator
{
    public const string NullNodeError = "Stat node is null";

    // Smaller moves are not stored, so an unchanged stat raises no component events.
    private const double ChangeThreshold = 0.001;

    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _multiplySources;
    private readonly IGroup<GameEntity> _increaseSources;

    // Insertion order decides the order of the reports; a list keeps it and the few types make a scan cheap.
    private readonly List<StatType> _statTypesToUpdate = [];

    public StatCalculator(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _game = contexts.game;
        _multiplySources = _game.GetGroup(GameMatcher.AllOf(GameMatcher.StatId, GameMatcher.Multiplier, GameMatcher.Apply).NoneOf(GameMatcher.Destroyed));
        _increaseSources = _game.GetGroup(GameMatcher.AllOf(GameMatcher.StatId, GameMatcher.IncreaseFactor, GameMatcher.Apply).NoneOf(GameMatcher.Destroyed));
    }

    public static bool HasChange(double a, double b) => Math.Abs(a - b) > ChangeThreshold;

    /// <summary>Recalculates the whole tree of every stat type among the entities, reporting each root that moved.</summary>
    public void UpdateStatTree(List<GameEntity> entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        _statTypesToUpdate.Clear();
        foreach (var entity in entities)
        {
            var type = entity.statId.Value.StatType;
            if (type.IsBattleSpeedChild())
                type = StatType.BattleSpeed;
            if (!_statTypesToUpdate.Contains(type))
                _statTypesToUpdate.Add(type);
        }

        foreach (var type in _statTypesToUpdate)
        {
            var root = new StatId(type);
            var old = _game.GetTotalMultiplier(root);
            UpdateNodesInTree(_game.GetStatNode(root), 1);
            var now = _game.GetTotalMultiplier(root);
            if (HasChange(old, now))
                _game.CreateEntity().AddStatUpdate(type, now, now - old);
        }
    }

    public void UpdateNodesInTree(GameEntity? statNode, double parentMultiplier)
    {
        if (statNode is null)
        {
            EngineConsole.LogError(NullNodeError);
            return;
        }

        var id = statNode.statId.Value;
        var increase = 1.0;
        foreach (var source in _increaseSources)
        {
            if (source.statId.Value == id)
                increase += source.increaseFactor.Value;
        }

        var product = 1.0;
        foreach (var source in _multiplySources)
        {
            if (source.statId.Value == id)
                product *= source.multiplier.Value;
        }

        var local = increase * product;
        if (HasChange(statNode.localMultiplier.Value, local))
            statNode.ReplaceLocalMultiplier(local);

        var total = local * parentMultiplier;
        if (HasChange(statNode.totalMultiplier.Value, total))
            statNode.ReplaceTotalMultiplier(total);

        if (statNode.hasBaseValue)
        {
            var value = total * statNode.baseValue.Value;
            if (!statNode.hasStatValue || HasChange(statNode.statValue.Value, value))
                statNode.ReplaceStatValue(value);
        }

        // The computed total, not the stored one, so children do not inherit the threshold's rounding.
        foreach (var childRef in statNode.childRefs.Value)
            UpdateNodesInTree(_game.GetEntityWithId(childRef.Id), total);
    }
}
