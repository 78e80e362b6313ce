using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Cards;

/// <summary>The card collection screen: where its card entries go.</summary>
public sealed class CardCollectionUiView : UiEngineView
{
    public const string Template = "CardCollectionUiView";
    public const string EntryTemplate = "CardEntryUiView";

    /// <summary>The list the card entries are placed in.</summary>
    public Transform CardsParent { get; set; } = null!;

    protected override void Setup()
    {
    }
}
