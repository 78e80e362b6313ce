/*
 * Rechecks the locked entities whenever stored progress changes. The changed entities only say
 * when to look: Execute reads the progress from the savegame, which must already hold the new
 * values, and asks Unlocks.ShouldBeUnlocked about each lock in the group.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

/// <summary>Opens every lock whose threshold the stored progress now meets; it never locks anything.</summary>
public sealed class ProgressUnlocksSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _lockedUnlockables;
    private readonly List<GameEntity> _snapshot = [];

    public ProgressUnlocksSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        // A locked entity without any of the four thresholds stays out of the group.
        // Unlocks.ShouldBeUnlocked would open it at once, so it waits for its own system, as the
        // upgrade tab does.
        _lockedUnlockables = _game.GetGroup(GameMatcher.AllOf(GameMatcher.Locked)
            .AnyOf(GameMatcher.TimeLineUnlock, GameMatcher.MaxBattleUnlock, GameMatcher.AgeReachedUnlock, GameMatcher.BattleCountUnlock));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.CurrentAge.Added(),
            GameMatcher.BattlesCompletedCount.Added(),
            GameMatcher.CurrentTimeLine.Added(),
            GameMatcher.MaxBattle.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        // Read once, so that one pass judges every lock by the same progress.
        var progress = _game.GetUnlockProgress();

        // Opening an entity takes it out of the group, so walk a copy.
        foreach (var entity in _lockedUnlockables.GetEntities(_snapshot))
        {
            if (!Unlocks.ShouldBeUnlocked(entity, progress))
                continue;
            entity.isFirstUnlocked = true;
            entity.isLocked = false;
        }

        _snapshot.Clear();
    }
}
