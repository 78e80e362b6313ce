using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

/// <summary>
/// Starts the consent flow. Until the consent screens land, the flow is a local step that completes at once,
/// so the init stage ends in its first execute pass.
/// </summary>
public sealed class GDPRInitializeSystem(Contexts contexts) : IInitializeSystem
{
    private readonly Contexts _contexts = contexts;

    public void Initialize() => _contexts.init.isGDPRComplete = true;
}
