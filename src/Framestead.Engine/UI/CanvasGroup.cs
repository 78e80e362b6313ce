using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.UI;

/// <summary>
/// Multiplies the alpha of everything drawn below its object, and can make that subtree invisible to the
/// pointer (<see cref="BlocksRaycasts"/> false: pointer events pass through to whatever lies beneath).
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    /// <summary>Alpha applied to the subtree, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the subtree can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
