using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Companions;

/// <summary>One companion, read from Content/Companions/&lt;id&gt;.json: its battle unit, its own factors and its looks.</summary>
public sealed class CompanionUnitConfig : IGachaItemData
{
    /// <summary>The id and the shown name (names are not translated).</summary>
    public string Name = "";

    public UnitConfig UnitConfig = new();

    [Positive]
    public double StartingUnitDamageMultiplier = 1;

    [Positive]
    public double StartingUnitHealthMultiplier = 1;

    /// <summary>The picture; its pixels are drawn from <see cref="IconCodepoint"/>.</summary>
    public Sprite Icon = null!;

    /// <summary>The colour emoji picture, as a hexadecimal code point ("1F9DD").</summary>
    public string IconCodepoint = "";

    public string AnimationView = "";

    public string GetName() => Name;

    public string GetDescription() => "";

    public Sprite GetIcon() => Icon;

    public string GetAnimationView() => AnimationView;
}
