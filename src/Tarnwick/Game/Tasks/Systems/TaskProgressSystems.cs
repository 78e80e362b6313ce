/*
 * Turns raised steps into task progress, and progress into completion. The first system reacts to
 * TaskProgressIncrement and writes TaskProgress, the component the second reacts to, so
 * TaskFeature adds them in that order. Both filters drop complete tasks, which therefore gain no
 * further progress here.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

/// <summary>Adds this pass's step to the progress, never past the goal.</summary>
public sealed class TaskProgressIncrementSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TaskProgressIncrement);

    protected override bool Filter(GameEntity entity) =>
        entity.hasTaskProgressIncrement && !entity.isComplete && entity.hasTaskProgress && entity.hasTaskMaxProgress;

    protected override void Execute(List<GameEntity> entities)
    {
        // With progress 8, a step of 5 and a goal of 10, the result is min(13, 10) = 10.
        foreach (var entity in entities)
            entity.ReplaceTaskProgress(Math.Min(entity.taskProgress.Value + entity.taskProgressIncrement.Value, entity.taskMaxProgress.Value));
    }
}

/// <summary>Marks a reached goal; a restored progress above a lowered goal is clamped and completes at once.</summary>
public sealed class TaskCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TaskProgress);

    protected override bool Filter(GameEntity entity) => !entity.isComplete && entity.hasTaskProgress && entity.hasTaskMaxProgress;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var goal = entity.taskMaxProgress.Value;
            // Clamping comes first, and the next test reads the replaced value: 12 against a goal
            // of 10 becomes 10, which then counts as reached.
            if (goal < entity.taskProgress.Value)
                entity.ReplaceTaskProgress(goal);
            if (goal <= entity.taskProgress.Value)
                entity.isComplete = true;
        }
    }
}
