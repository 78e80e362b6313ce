/*
 * Creates the entities behind the mission screens and hangs their prefabs into the scene. The open
 * methods make a unique view and mark it open; the systems that react to the added view then call
 * the create methods to fill it. An entry entity carries references to its game data, gets a
 * prefab under the parent that the owning screen's components name, and is attached to its owner
 * as a sub UI.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.Missions;

/// <summary>The template ids of the mission screens.</summary>
public static class MissionTemplates
{
    /// <summary>
    /// These strings are the names under which MissionAssets.Register adds its templates; creation
    /// and registration meet through them, so both must use the same constant.
    /// </summary>
    public const string Overview = "MissionFeatureUiView";
    public const string Entry = "MissionEntryUiView";
    public const string Details = "MissionDetailsUiView";
    public const string CompanionSelect = "MissionCompanionSelectEntry";
    public const string CompanionSelected = "MissionCompanionSelectedEntry";
}

/// <summary>Opening the mission screens and filling them with entries.</summary>
public static class UiContextExtensions
{
    public static UiEntity OpenMissionOverview(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // An existing overview is reused, so a second call returns the same entity instead of
        // adding another view, and does not trigger a refill.
        var overview = contexts.ui.GetUniqueView(MissionTemplates.Overview) ?? contexts.CreateUniqueView(MissionTemplates.Overview);
        overview.isOpen = true;
        return overview;
    }

    public static UiEntity OpenMissionDetailsUiView(this Contexts contexts, GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // The mission reference goes on through the creation callback because
        // CreateMissionCompanionEntries reads it from the view and gives up without it.
        var details = contexts.CreateUniqueView(MissionTemplates.Details, entity => entity.AddGameEntityRef(mission));
        details.isOpen = true;
        return details;
    }

    /// <summary>While the overview shows, an entry for the mission with a slot per companion.</summary>
    public static void CreateMissionEntryUiView(this Contexts contexts, GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(mission);
        // Checked before the entity is created, so a call with no overview leaves nothing behind.
        if (contexts.ui.GetUniqueView(MissionTemplates.Overview) is not { } overview)
            return;
        var entry = contexts.ui.CreateEntity();
        entry.AddGameEntityRef(mission);
        var root = Attach(contexts, entry, MissionTemplates.Entry, overview, screen => screen.GetComponent<MissionFeatureUiView>()?.MissionParent);
        overview.AttachSubUi(entry);
        // Replace rather than Add, because the mission may still hold the reference from an
        // earlier overview.
        mission.ReplaceUiEntityRef(entry);
        // Stays null when the entry got no scene object or lacks the component;
        // CreateCompanionEntry then takes its fallback.
        var parent = root?.GetComponent<MissionCompanionSelectedUiView>()?.Parent;
        foreach (var companion in Companions(contexts))
            contexts.CreateCompanionEntry(entry, MissionTemplates.CompanionSelected, companion, mission, parent);
    }

    /// <summary>The details' three companion lists: to choose, chosen, and on the running mission.</summary>
    public static void CreateMissionCompanionEntries(this Contexts contexts, UiEntity details)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(details);
        if (!details.hasGameEntityRef || details.gameEntityRef.Value.Entity is not { } mission)
            return;
        var root = details.hasGameObjectLink ? details.gameObjectLink.Value : null;
        // One array serves the three passes, so the lists hold the same companions in the same
        // order: 5 companions give 15 entries.
        var companions = Companions(contexts);
        foreach (var companion in companions)
            contexts.CreateCompanionEntry(details, MissionTemplates.CompanionSelect, companion, mission, root?.GetComponent<MissionCompanionSelectUiView>()?.Parent);
        foreach (var companion in companions)
            contexts.CreateCompanionEntry(details, MissionTemplates.CompanionSelected, companion, mission, root?.GetComponent<MissionCompanionSelectedUiView>()?.Parent);
        foreach (var companion in companions)
            contexts.CreateCompanionEntry(details, MissionTemplates.CompanionSelected, companion, mission, root?.GetComponent<MissionCompanionSelectedMissionActiveUiView>()?.Parent);
    }

    private static GameEntity[] Companions(Contexts contexts) =>
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId)).GetEntities();

    /// <summary>
    /// The tile's own game reference is the companion; the mission goes into a separate component.
    /// Without a parent the prefab is added with no explicit one, and without a safe area parent
    /// either, the entity exists with no prefab but is still attached to its owner.
    /// </summary>
    private static void CreateCompanionEntry(this Contexts contexts, UiEntity owner, string template, GameEntity companion, GameEntity mission, Transform? parent)
    {
        var entry = contexts.ui.CreateEntity();
        entry.AddGameEntityRef(companion);
        entry.AddMissionRef(mission);
        if (parent is not null)
            entry.AddPrefab(contexts, template, parent);
        else if (contexts.ui.hasSafeAreaParent)
            entry.AddPrefab(contexts, template);
        owner.AttachSubUi(entry);
    }

    /// <summary>
    /// Prefers the parent that the screen's own view names. If the screen has no scene object yet,
    /// or parentOf yields null, it falls back to the safe area, and returns null when that is
    /// missing too.
    /// </summary>
    private static SceneObject? Attach(Contexts contexts, UiEntity entry, string template, UiEntity screen, Func<SceneObject, Transform?> parentOf)
    {
        if (screen.hasGameObjectLink && parentOf(screen.gameObjectLink.Value) is { } parent)
            return entry.AddPrefab(contexts, template, parent);
        return contexts.ui.hasSafeAreaParent ? entry.AddPrefab(contexts, template) : null;
    }
}
