using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Gacha;

/// <summary>What a collectible item looks like: its texts, its picture and its entry in the summon animation.</summary>
public interface IGachaItemData
{
    /// <summary>The localized name.</summary>
    string GetName();

    /// <summary>The localized description.</summary>
    string GetDescription();

    /// <summary>The item's picture.</summary>
    Sprite GetIcon();

    /// <summary>The template id of the item's entry in the summon animation.</summary>
    string GetAnimationView();
}
