using Framestead.Ecs;

namespace Tarnwick.Game.CardTab;

/// <summary>The collection tab. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CardTabFeature : Feature
{
    public CardTabFeature(Contexts contexts)
        : base(nameof(CardTabFeature))
    {
        _ = contexts;
    }
}
