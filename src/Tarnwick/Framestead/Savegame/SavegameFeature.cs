using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Loads or creates the savegame at start-up and writes it when asked, on pause, on a schedule and at quit.</summary>
public sealed class SavegameFeature : Feature
{
    /// <param name="contexts">The shared contexts.</param>
    /// <param name="factory">The run's savegame services, built once by the composition root.</param>
    public SavegameFeature(Contexts contexts, SavegameServicesFactory factory)
        : base(nameof(SavegameFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(factory);
        var writeService = factory.CreateWriteService();

        // The load comes first: the schedule puts its timer on the savegame's entity.
        Add(new SavegameLoadSystem(contexts, factory, factory.GamePart));
        Add(new AppTriggeredSavegameWriteSystem(contexts));
        Add(new ScheduledSavegameWriteSystem(contexts));

        // After every game system and event of the pass, so the write holds the whole frame.
        var finalBarrier = contexts.app.finalBarrier.Value;
        finalBarrier.Add(new TriggerSaveOnPurchaseSystem(contexts));
        finalBarrier.Add(new SavegameWriteSystem(contexts, writeService));
    }
}
