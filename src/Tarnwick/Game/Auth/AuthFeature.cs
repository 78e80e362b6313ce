using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

/// <summary>Sign-in state, the Apple sign-in's pump, the profile checks and the log-in reminder.</summary>
public sealed class AuthFeature : Feature
{
    public AuthFeature(Contexts contexts)
        : base(nameof(AuthFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new UpdateLoggedInStateSystem(contexts));
        Add(new AppleAuthWrapperExecuteSystem(contexts));
        Add(new CheckProfileAfterAppPauseSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new CheckProfileOnAppStartSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new ShowLogInReminderSystem(contexts));
    }
}
