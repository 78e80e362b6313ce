using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Companions;

/// <summary>How one gear item looks, read from Content/CompanionItems/&lt;id&gt;.json: its name key in "Items", its picture.</summary>
public sealed class CompanionItemConfig : IGachaItemData
{
    public string Name = "";

    public Sprite Icon = null!;

    /// <summary>The colour emoji picture, as a hexadecimal code point ("1FA96").</summary>
    public string IconCodepoint = "";

    public string AnimationView = "";

    public string GetName() => Localizer.Items.GetTranslation(Name);

    public string GetDescription() => "";

    public Sprite GetIcon() => Icon;

    public string GetAnimationView() => AnimationView;
}
