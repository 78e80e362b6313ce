/*
 * Holds the pause reason until AppPauseRemoveSystem clears it on resume.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.AppPause;

[Context("App")]
[Unique]
public sealed class AppPauseTypeComponent : IComponent
{
    public AppPauseType Value;
}
