/*
 * Checks how the end or closing of one entity spreads: from a game entity to the views that show
 * it, and from a view to the sub views attached to it. Each test builds its entities straight in
 * the fixture's contexts, sets a flag such as isDestroyed or isOpen, lets Pass run, and then reads
 * which entities are still enabled.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Framestead.UI;

[Collection(ProcessWideState.Name)]
public sealed class UiFeatureTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private Contexts Contexts => _ui.Contexts;

    /// <summary>
    /// Links only from the view to the game entity. A test that needs the link back adds
    /// UiEntityRef itself.
    /// </summary>
    private UiEntity ViewOf(GameEntity shown)
    {
        var view = Contexts.ui.CreateEntity();
        view.AddGameEntityRef(shown);
        return view;
    }

    [Fact]
    public void A_destroyed_game_entity_takes_its_views_and_their_sub_views_in_one_pass()
    {
        var unit = Contexts.game.CreateEntity();
        var label = ViewOf(unit);
        var bar = ViewOf(unit);
        var part = Contexts.ui.CreateEntity();
        var partOfPart = Contexts.ui.CreateEntity();
        label.AttachSubUi(part);
        part.AttachSubUi(partOfPart);
        // A view of a different game entity must stay enabled, which shows that the pass picks
        // views by the entity they refer to.
        var other = ViewOf(Contexts.game.CreateEntity());

        unit.isDestroyed = true;
        _ui.Pass();

        Assert.All(new[] { label, bar, part, partOfPart }, e => Assert.False(e.isEnabled));
        Assert.True(other.isEnabled);
    }

    [Fact]
    public void Closing_an_owner_ends_its_sub_views_and_drops_its_list_while_it_lives_on()
    {
        var owner = Contexts.ui.CreateEntity();
        owner.isOpen = true;
        var entry = Contexts.ui.CreateEntity();
        owner.AttachSubUi(entry);
        // Settles the owner as open, so that the second pass meets a change from open to closed.
        _ui.Pass();

        owner.isOpen = false;
        _ui.Pass();

        Assert.False(entry.isEnabled);
        Assert.True(owner.isEnabled);
        Assert.False(owner.hasSubUiElements);
    }

    [Fact]
    public void Sub_views_that_point_back_at_their_owner_end_without_looping()
    {
        var first = Contexts.ui.CreateEntity();
        var second = Contexts.ui.CreateEntity();
        // Builds a ring of two views plus a view that holds itself, so a walk down the sub views
        // that kept no check would never finish.
        first.AttachSubUi(second);
        second.AttachSubUi(first);
        first.AttachSubUi(first);

        first.isDestroyed = true;
        _ui.Pass();

        Assert.False(first.isEnabled);
        Assert.False(second.isEnabled);
    }

    [Fact]
    public void An_ended_view_drops_its_game_entitys_reference_even_when_it_points_at_another_view()
    {
        var unit = Contexts.game.CreateEntity();
        var view = ViewOf(unit);
        // The reference names a fresh view and not the one that ends, so a drop that first
        // compared the two would leave it in place.
        unit.AddUiEntityRef(Contexts.ui.CreateEntity());

        view.isDestroyed = true;
        _ui.Pass();

        Assert.False(unit.hasUiEntityRef);
    }
}
