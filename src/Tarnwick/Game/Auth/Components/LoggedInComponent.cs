/*
 * Mirrors whether the auth wrapper has a user; UpdateLoggedInStateSystem keeps it current.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

[Context("App")]
[Unique]
public sealed class LoggedInComponent : IComponent;
