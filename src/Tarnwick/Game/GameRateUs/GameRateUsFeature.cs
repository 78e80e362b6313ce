using Framestead.Ecs;

namespace Tarnwick.Game.GameRateUs;

/// <summary>The rate-us prompt: armed by an early qualifying win, shown at the next home screen, gone for good once rated.</summary>
public sealed class GameRateUsFeature : Feature
{
    public GameRateUsFeature(Contexts contexts)
        : base(nameof(GameRateUsFeature))
    {
        Add(new TriggerRateUsSystem(contexts));
        Add(new OpenRateUsPanelSystem(contexts));
        Add(new RateUsSavegameSystem(contexts));
    }
}
