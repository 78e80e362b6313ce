using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Cards;

/// <summary>The card collection screen: where its card entries and summon packages go; the systems fill it.</summary>
public sealed class CardCollectionUiView : UiEngineView
{
    public const string Template = "CardCollectionUiView";
    public const string EntryTemplate = "CardEntryUiView";
    public const string PackageTemplate = "SummonPackageUiView";

    /// <summary>The list the card entries are placed in.</summary>
    public Transform CardsParent { get; set; } = null!;

    /// <summary>Where the summon package views go.</summary>
    public Transform SummonParent { get; set; } = null!;

    protected override void Setup()
    {
    }
}
