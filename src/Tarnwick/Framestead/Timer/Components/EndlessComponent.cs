/*
 * Makes a timer repeat without a loop budget; AddCooldownRule and ResetTimerRule test it.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

[Context("Game")]
[Context("App")]
public sealed class EndlessComponent : IComponent;
