using Framestead.Ecs;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The three skill slots: slot 0 always open, slots 1 and 2 opening with the time lines.</summary>
public sealed class SkillSlotFeature : Feature
{
    public SkillSlotFeature(Contexts contexts)
        : base(nameof(SkillSlotFeature))
    {
        Add(new SkillSlotInitializeSystem(contexts));
        Add(new SkillSlotCollectionUiCreateSystem());
    }
}

/// <summary>The slot entities, in slot order, each locked until its rule holds.</summary>
public sealed class SkillSlotInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const int SlotCount = 3;

    public void Initialize()
    {
        var game = contexts.game;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = game.CreateEntity();
            slot.AddActiveSkillSlotIdx(i);
            slot.AddSlotId(i);
            slot.AddGachaType(GachaType.Skills);
            slot.isGachaSlot = true;
            if (i == 1)
                slot.AddTimeLineUnlock(TimeLineCountUnlocks.SecondSkillUnlock);
            else if (i == 2)
                slot.AddTimeLineUnlock(TimeLineCountUnlocks.ThirdSkillUnlock);
            slot.isLocked = !game.ShouldBeUnlocked(slot);
        }
    }
}

/// <summary>The slot entries of the skill collection screen; they come with that screen.</summary>
public sealed class SkillSlotCollectionUiCreateSystem : ISystem;
