using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Shop;

/// <summary>One gem pack of the shop: the store product that sells it, its picture, the gems it grants.</summary>
public sealed class GemPackData
{
    public int IapId;

    public Sprite Icon = null!;

    [Positive]
    public int Amount;
}
