/*
 * Creates the skill slots as game entities when the game initializes, then answers each opening of
 * the skill collection screen by building UI entries for them. The two systems never call each
 * other: the UI system finds the slots through a group on ActiveSkillSlotIdx and SlotId, which the
 * initialize system sets on each slot. Each entry carries a reference back to its slot, so views
 * on the entry can follow the slot's lock and contents.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.UI;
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
        Add(new SkillSlotCollectionUiCreateSystem(contexts));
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
            // ShouldBeUnlocked is handed the slot itself, so the time line rule has to be attached
            // before this line. Slot 0 carries no such rule.
            slot.isLocked = !game.ShouldBeUnlocked(slot);
        }
    }
}

/// <summary>Opening the skill collection screen puts one entry per slot, in slot order, into its slot row.</summary>
public sealed class SkillSlotCollectionUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _slots = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillSlotIdx, GameMatcher.SlotId));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    /// <summary>
    /// Open is checked again here because the collector only notes that it was added; the screen
    /// may have closed before this system runs.
    /// </summary>
    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(GameContextExtensions.SkillsCollectionView);

    protected override void Execute(List<UiEntity> entities)
    {
        var screen = entities[0];
        // Null when the screen has no scene object linked or that object lacks the view; the
        // entries are then created without a parent.
        var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<SkillsCollectionUiView>()?.SkillSlotParent : null;
        // The group promises no order, so the slots are sorted by id before their entries are
        // created.
        foreach (var slot in _slots.GetEntities().OrderBy(slot => slot.slotId.Value))
        {
            var entry = contexts.ui.CreateEntity();
            entry.AddGameEntityRef(slot);
            entry.isSkillCollectionUi = true;
            if (parent is not null)
                entry.AddPrefab(contexts, SkillCollectionAssets.SlotEntryTemplate, parent);
            else
                entry.AddPrefab(contexts, SkillCollectionAssets.SlotEntryTemplate);
        }
    }
}
