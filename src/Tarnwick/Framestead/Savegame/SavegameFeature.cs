using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Loads or creates the savegame at start-up and writes it when asked, on pause, on a schedule and at quit.</summary>
public sealed class SavegameFeature : Feature
{
    public SavegameFeature(Contexts contexts)
        : base(nameof(SavegameFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var factory = new SavegameServicesFactory();
        var writeService = factory.CreateWriteService();

        // The load comes first: the schedule puts its timer on the savegame's entity.
        Add(new SavegameLoadSystem(contexts, factory));
        Add(new AppTriggeredSavegameWriteSystem(contexts));
        Add(new ScheduledSavegameWriteSystem(contexts));

        // After every game system and event of the pass, so the write holds the whole frame.
        var finalBarrier = contexts.app.finalBarrier.Value;
        finalBarrier.Add(new TriggerSaveOnPurchaseSystem(contexts));
        finalBarrier.Add(new SavegameWriteSystem(contexts, writeService));
    }
}
