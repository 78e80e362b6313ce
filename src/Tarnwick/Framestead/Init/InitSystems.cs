using Framestead.Ecs;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Init;

/// <summary>The init stage's system tree; it runs until the init context gains InitComplete.</summary>
public sealed class InitSystems : Feature
{
    public InitSystems(Contexts contexts, ICrashReporter crashReporter, ConsentFlowServices consent, Action? startCheats = null)
        : base(nameof(InitSystems))
    {
        Add(new LoggingInitializeSystem(contexts, crashReporter));
        Add(new CheatInitSystem(contexts, startCheats));
        Add(new InitCompleteSystem(contexts));
        Add(new InitEventSystems(contexts));
        Add(new GDPRFeature(contexts, consent));
    }
}
