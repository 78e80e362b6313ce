using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Cards;

/// <summary>How one card looks: its texts (keys of the "Cards" table), its picture and its summon entry.</summary>
public sealed class CardDataConfig : IGachaItemData
{
    public CardType Type;
    public string Name = "";
    public string Description = "";

    /// <summary>The card's picture; its name says which colour picture is drawn in (see <see cref="IconCodepoint"/>).</summary>
    public Sprite Icon = null!;

    /// <summary>The colour emoji picture drawn for the card, as a hexadecimal code point ("1F5E1").</summary>
    public string IconCodepoint = "";

    public string SummonEntryAnimationView = "";

    public string GetName() => Localizer.Cards.GetTranslation(Name);

    public string GetDescription() => Localizer.Cards.GetTranslation(Description);

    public Sprite GetIcon() => Icon;

    public string GetAnimationView() => SummonEntryAnimationView;
}
