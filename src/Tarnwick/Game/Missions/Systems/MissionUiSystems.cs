/*
 * Reacts to changes in the entity contexts by having the extension methods on Contexts build the
 * entries of the mission screens. Two systems cover the two orders of events for the overview: one
 * runs when its view is added and walks the missions present by then, the other runs when a
 * mission is added and the view exists. A third system fills a details view once that is added.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.Missions;

/// <summary>The overview, when it opens, lists every mission.</summary>
public sealed class MissionEntryUiViewCreateOnOpenSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _missions = contexts.game.GetGroup(GameMatcher.Mission);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.UniqueView.Added());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(MissionTemplates.Overview);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var mission in _missions.GetEntities())
        {
            // A mission flagged as destroyed may still be in the group, and gets no entry. An
            // earlier UI reference is no obstacle here, so reopening the overview builds entries
            // anew.
            if (!mission.isDestroyed)
                contexts.CreateMissionEntryUiView(mission);
        }
    }
}

/// <summary>A mission made while the overview shows gets its entry, once.</summary>
public sealed class MissionEntryUiViewCreateOnMissionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Mission.Added());

    /// <summary>
    /// CreateMissionEntryUiView sets the UI reference, so a mission that has been through it is
    /// dropped here. With no overview, the opening system picks the mission up later.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.isMission && !entity.hasUiEntityRef && contexts.ui.ExistsUniqueView(MissionTemplates.Overview);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var mission in entities)
            contexts.CreateMissionEntryUiView(mission);
    }
}

/// <summary>The details, when they open, list every companion three times.</summary>
public sealed class MissionCompanionSelectUiEntryCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.UniqueView.Added());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(MissionTemplates.Details);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var details in entities)
            contexts.CreateMissionCompanionEntries(details);
    }
}
