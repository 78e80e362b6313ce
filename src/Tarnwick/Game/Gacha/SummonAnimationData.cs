using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Gacha;

/// <summary>One item shown by the summon animation.</summary>
public sealed class SummonAnimationData
{
    public GameEntityRef GachaItem = null!;
    public bool IsNew;
    public bool IsHighestRaritySoFar;
}
