/*
 * Shows the lock state of a skill slot on the collection screen and opens the details of the skill
 * it holds. Both views reach the slot through the entity reference on their linked UI entity. The
 * entry view listens to the slot's lock from Setup to Cleanup and redraws everything through
 * UpdateUi, while the button view looks the slot up only when tapped.
 */
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>One skill slot on the collection screen: its locked or open look and the time line that opens it.</summary>
public sealed class SkillSlotEntryCollectionUiView : UiEngineView, ILockedListener, ILockedRemovedListener
{
    /// <summary>
    /// Kept so that Cleanup detaches from the very slot that Setup attached to.
    /// </summary>
    private GameEntityRef? _slot;

    public List<SceneObject> LockedObjects { get; } = [];

    public List<SceneObject> UnlockedObjects { get; } = [];

    public Text UnlockText { get; set; } = null!;

    protected override void Setup()
    {
        _slot = LinkedEntity.gameEntityRef.Value;
        var slot = _slot.Entity ?? throw new InvalidOperationException("The slot entry's slot is gone.");
        slot.AddLockedListener(this);
        slot.AddLockedRemovedListener(this);
        // The listeners report only later changes, so the state at the start is drawn here.
        UpdateUi();
    }

    protected override void Cleanup()
    {
        // The slot may be gone before its entry, or may no longer carry a listener component, so
        // each is checked before removal.
        if (_slot?.Entity is { } slot)
        {
            if (slot.hasLockedListener)
                slot.RemoveLockedListener(this, false);
            if (slot.hasLockedRemovedListener)
                slot.RemoveLockedRemovedListener(this, false);
        }

        _slot = null;
    }

    public void UpdateUi()
    {
        // Covers a locale change that arrives while no slot is held, before Setup or after
        // Cleanup.
        if (_slot?.Entity is not { } slot)
            return;
        foreach (var locked in LockedObjects)
            locked.SetActive(slot.isLocked);
        foreach (var unlocked in UnlockedObjects)
            unlocked.SetActive(!slot.isLocked);
        UnlockText.Value = Unlocks.Unlocks.GetTimeLineUnlockText(slot);
    }

    public void OnLocked(GameEntity entity) => UpdateUi();

    public void OnLockedRemoved(GameEntity entity) => UpdateUi();

    protected override void OnLocaleChanged() => UpdateUi();
}

/// <summary>A slot entry's button: it opens the details of the skill in the slot, and does nothing for an empty slot.</summary>
public sealed class SkillSlotOpenSkillDetailsUiView : UiEngineView
{
    public const string DetailsTemplate = "SkillDetailsUiView";

    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open()
    {
        // One pattern covers both a slot entity that is gone and a slot with no item.
        if (LinkedEntity.gameEntityRef.Value.Entity is not { hasItemInSlot: true } slot)
            return;
        // The details are given the skill's own id, taken from the slot's item, not a reference to
        // the slot.
        var skill = new GameEntityRef(slot.itemInSlot.Value.Id);
        Contexts.CreateUniqueView(DetailsTemplate, details => details.AddGameEntityRef(skill)).isOpen = true;
    }
}
