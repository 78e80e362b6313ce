using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

/// <summary>The run's account wrappers, for the systems and popups that sign players in and out.</summary>
[Context("Service")]
[Unique]
public sealed class AccountServiceComponent : IComponent
{
    public AccountServices Value = null!;
}
