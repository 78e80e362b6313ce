using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Companions;

/// <summary>Until the summon screen lands: the summon's results wait on a ui entity for it.</summary>
internal static class SummonStandIn
{
    public static void PlaySummonAnimation(this Contexts contexts, List<SummonAnimationData> data, GachaType gachaType)
    {
        var screen = contexts.ui.CreateEntity();
        screen.AddSummonAnimationData(data);
        screen.AddGachaType(gachaType);
        screen.isOpen = true;
    }
}
