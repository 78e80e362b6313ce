/*
 * Runs the whole game through SceneFixture and checks that a companion popup can be opened again
 * while its previous instance is still playing its closing. The constructor starts the scene and
 * opens the companions tab. The test then taps real buttons with FakeClick and runs frames in
 * between, so that the taps and the popups' state changes take effect.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Companions;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Companions;

/// <summary>The companions tab in the running game: its popups opened again while they still play their closing.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionPopupTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public CompanionPopupTests()
    {
        // The first frames come before the savegame is touched. The experiment variant is set
        // before the tab opens, so that the tab is built with it.
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
        Contexts.OpenCardTab(CardTabType.Companions);
        _scene.Frames(2);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    private static UiEntity Tab => Contexts.ui.GetUniqueView(CompanionTemplates.Tab) ?? throw new InvalidOperationException("no companions tab");

    private static EngineButton CollectionButton() => Tab.gameObjectLink.Value.GetComponent<OpenCompanionCollectionUiView>()!.Button;

    /// <summary>
    /// Finds the button through the slot entity that a view refers to, skipping locked slots. First
    /// throws if no slot is open.
    /// </summary>
    private static EngineButton FirstOpenSlotButton() =>
        Contexts.ui.GetEntities()
            .Where(e => e is { hasGameEntityRef: true, hasGameObjectLink: true, isDestroyed: false })
            .First(e => e.gameEntityRef.Value.Entity is { isCompanionItemSlot: true, isLocked: false })
            .gameObjectLink.Value.GetComponent<OpenCompanionItemCollectionUiView>()!.Button;

    private static UiEntity[] Shown(string template) =>
        Contexts.ui.GetEntities().Where(e => e.hasPrefabId && e.prefabId.Value == template && !e.isDestroyed).ToArray();

    [Theory]
    [InlineData(CompanionTemplates.Collection)]
    [InlineData(CompanionTemplates.ItemCollection)]
    public void A_tap_while_the_popup_still_closes_opens_a_fresh_one(string template)
    {
        // Holds the lookup and not the button, so the second tap searches the tab again.
        Func<EngineButton> opener = template == CompanionTemplates.Collection ? CollectionButton : FirstOpenSlotButton;
        opener().FakeClick();
        _scene.Frames(5);
        var first = Assert.Single(Shown(template));
        Assert.True(first.isOpen);

        first.gameObjectLink.Value.GetComponent<PopupView>()!.CloseButton!.FakeClick();
        // One frame is enough to close the popup but not to finish its animation. The assertion
        // below guards this: if the closing ever ended within a frame, the test would no longer
        // cover the overlap.
        _scene.Frames(1);
        Assert.True(first is { isEnabled: true, isOpen: false, isDestroyed: false }, "the popup should still be closing");

        opener().FakeClick();
        _scene.Frames(5);

        // The old entity must be gone, not just hidden, and the new one must have taken its place
        // as the unique view of the template.
        Assert.False(first.isEnabled);
        var second = Assert.Single(Shown(template));
        Assert.Same(second, Contexts.ui.GetUniqueView(template));
        Assert.True(second.isOpen);
        Assert.True(second.gameObjectLink.Value.ActiveInHierarchy);
    }
}
