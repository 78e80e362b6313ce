/*
 * Attaches a task completion source to a Ui entity; assign Value before use.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

[Context("Ui")]
public sealed class TaskCompletionSourceComponent : IComponent
{
    public TaskCompletionSource<object?> Value = null!;
}
