/*
 * Runs the real TaskFeature over bare entities that carry only a goal and a progress. A test sets
 * an increment on the entity, calls Execute so the feature applies it, and reads back the progress
 * and the complete flag.
 */
using Tarnwick.Game.Tasks;

namespace Tarnwick.Tests.Game.Tasks;

public sealed class TaskProgressTests
{
    private readonly Contexts _contexts = new();
    private readonly TaskFeature _feature;

    public TaskProgressTests()
    {
        // The barrier goes into the contexts before the feature is built from them.
        _contexts.app.SetAfterGameBarrier(new global::Framestead.Ecs.Barrier());
        _feature = new TaskFeature(_contexts);
    }

    private GameEntity Goal(double progress, double goal)
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddTaskMaxProgress(goal);
        entity.AddTaskProgress(progress);
        return entity;
    }

    [Theory]
    [InlineData(8, 10, 5, 10, true)]
    [InlineData(2, 10, 5, 7, false)]
    [InlineData(5, 10, 5, 10, true)]
    [InlineData(0, 3, 0.5, 0.5, false)]
    public void A_step_is_added_and_clamped_to_the_goal(double progress, double goal, double step, double expected, bool complete)
    {
        var entity = Goal(progress, goal);
        // Lets the feature meet the new entity before a step arrives; at 8 of 10 a step of 5 then
        // makes 13, cut to 10.
        _feature.Execute();
        entity.ReplaceTaskProgressIncrement(step);
        _feature.Execute();
        Assert.Equal(expected, entity.taskProgress.Value);
        Assert.Equal(complete, entity.isComplete);
    }

    [Fact]
    public void A_step_on_a_complete_goal_changes_nothing()
    {
        var entity = Goal(10, 10);
        _feature.Execute();
        Assert.True(entity.isComplete);
        entity.ReplaceTaskProgressIncrement(4);
        _feature.Execute();
        Assert.Equal(10, entity.taskProgress.Value);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(12, 5, 5)]
    public void A_restored_progress_at_or_above_its_goal_completes_at_once_clamped(double progress, double goal, double expected)
    {
        var entity = Goal(progress, goal);
        // No increment is set here: 0 of 0 already counts as reached, and 12 of 5 is cut to 5.
        _feature.Execute();
        Assert.True(entity.isComplete);
        Assert.Equal(expected, entity.taskProgress.Value);
    }

    [Fact]
    public void Later_steps_add_up_and_stop_at_the_goal()
    {
        var entity = Goal(0, 10);
        _feature.Execute();
        entity.ReplaceTaskProgressIncrement(3);
        _feature.Execute();
        // 3 plus 9 is 12, cut to 10; were the first step lost, the progress would stop at 9.
        entity.ReplaceTaskProgressIncrement(9);
        _feature.Execute();
        Assert.Equal(10, entity.taskProgress.Value);
        Assert.True(entity.isComplete);
    }
}
