/*
 * Marks the app as paused; adding it records the pause type, removing it triggers the resume
 * handling.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.AppPause;

[Context("App")]
[Unique]
public sealed class AppPausedComponent : IComponent;
