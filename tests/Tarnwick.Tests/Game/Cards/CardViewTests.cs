/*
 * Checks that CreateCardView adds a UI entry for a card only when the collection screen exists,
 * and that the entry lands under that screen's card container. The constructor supplies bare
 * templates in place of real prefabs, and the test calls the same method before and after opening
 * the screen.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cards;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.Cards;

[Collection(ProcessWideState.Name)]
public sealed class CardViewTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public CardViewTests()
    {
        // The screen template needs a real CardsParent, because the test later expects the entry's
        // transform to hang below it.
        _ui.Template(CardCollectionUiView.Template, root =>
            root.AddComponent<CardCollectionUiView>().CardsParent = root.Scene.Create("CardsParent", root).AddComponent<RectTransform>().Transform);
        _ui.Template(CardCollectionUiView.EntryTemplate, _ => { });
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_new_card_gets_its_collection_entry_only_while_the_collection_shows()
    {
        var card = _ui.Contexts.game.CreateEntity();
        // The flag alone is enough for this path; the entity has no type, level or stats.
        card.isCard = true;

        _ui.Contexts.CreateCardView(card);
        Assert.DoesNotContain(_ui.Contexts.ui.GetEntities(), entity => entity.isCardUi);

        var screen = _ui.Contexts.GetOrCreateUniqueView(CardCollectionUiView.Template);
        _ui.Contexts.CreateCardView(card);

        // Exactly one entry after two calls shows that the first call, made without a screen, left
        // nothing behind to appear later.
        var entry = Assert.Single(_ui.Contexts.ui.GetEntities(), entity => entity.isCardUi);
        Assert.True(entry.gameEntityRef.Value.Equals(card));
        Assert.Equal(CardCollectionUiView.EntryTemplate, entry.prefabId.Value);
        var parent = screen.gameObjectLink.Value.GetComponent<CardCollectionUiView>()!.CardsParent;
        Assert.Same(parent, entry.gameObjectLink.Value.Transform.Parent);
    }
}
