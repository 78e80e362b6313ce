using Framestead.Ecs;
using Tarnwick.Game.Evolve;

namespace Tarnwick.Game.Ages;

/// <summary>
/// Ages: the current age at start-up; evolving and free evolutions, then a fresh age record whenever the age or
/// time line moved, so the record sees the new age in the same pass.
/// </summary>
public sealed class AgeFeature : Feature
{
    public AgeFeature(Contexts contexts)
        : base(nameof(AgeFeature))
    {
        Add(new AgeInitializeSystem(contexts));
        Add(new EvolveClaimSystem(contexts));
        Add(new MakeEvolveFreeOnBattleWonSystem(contexts));
        Add(new AgeSavegameSystem(contexts));
        Add(new global::Tarnwick.Game.Events.EventStoryAgeSavegameSystem(contexts));
        Add(new global::Tarnwick.Game.Events.EventRaceAgeSavegameSystem(contexts));
    }
}
