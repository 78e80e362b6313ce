/*
 * Turns a skill's numbers into text and keeps the skill popups in step with the skill entity. A
 * click on an entry creates the details view with a reference to the skill; the views derived from
 * GachaItemUiView then bind to that entity and fill their texts. The details views also register
 * as listeners on it, and a change leads back to UpdateUi, which asks SkillTexts for the new
 * wording. The ascend popup only marks the skill as claimed and closes itself.
 */
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using CurrencyTexts = Tarnwick.Game.Currency.GameContextExtensions;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The skill collection screen: its systems fill the three anchors when it opens.</summary>
public sealed class SkillsCollectionUiView : UiEngineView
{
    /// <summary>
    /// The collection builder assigns all three anchors right after adding the view.
    /// </summary>
    public Transform SkillSlotParent { get; set; } = null!;

    public Transform SkillsParent { get; set; } = null!;

    public Transform SummonParent { get; set; } = null!;

    /// <summary>
    /// Has nothing to wire: the view only carries the anchors.
    /// </summary>
    protected override void Setup()
    {
    }
}

/// <summary>The texts of a skill's value: seconds for Freeze, percentages for the rest.</summary>
public static class SkillTexts
{
    /// <summary>
    /// The percentage formatter takes a multiplier. Morale and Buff values already are multipliers,
    /// so only their gain, a difference, needs 1 added: from 1.5 to 1.6 the gain 0.1 is passed as
    /// 1.1. The second group stores plain factors, so value and gain both get the 1. Freeze is
    /// printed as a number of seconds. A skill without a case throws, so a new one must be added
    /// here.
    /// </summary>
    public static string FormatValue(double factor, ActiveSkill skill, bool isNextLevel) => skill switch
    {
        ActiveSkill.Freeze => CurrencyTexts.FormatMultiplier(factor, 2) + "s",
        ActiveSkill.Morale or ActiveSkill.Buff => CurrencyTexts.FormatMultiplierPercentage(isNextLevel ? factor + 1 : factor, 0),
        ActiveSkill.Explode or ActiveSkill.Recover or ActiveSkill.Decoy or ActiveSkill.Push or ActiveSkill.Meteorite =>
            CurrencyTexts.FormatMultiplierPercentage(factor + 1, 0),
        _ => throw new ArgumentOutOfRangeException("activeSkill", skill, "No such skill."),
    };

    /// <summary>The skill's value at its level, and the gain of the next level in green while it can be bought.</summary>
    public static string ValueText(GameContext game, GameEntity skill)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(skill);
        var type = skill.activeSkillProxy.Value;
        var level = skill.level.Value;
        var value = game.GetSkillValue(type, level);
        var text = FormatValue(value, type, false);
        // The next level is looked up only when the skill is not maxed, so the value table is not
        // asked for a level past the last. Value and gain are formatted separately, so each is
        // rounded on its own.
        if (!skill.isMaxed && skill.isUpgradePossible)
            text += (" (+" + FormatValue(game.GetSkillValue(type, level + 1) - value, type, true) + ")").Colorize(DefaultColors.Green);
        return text;
    }

    /// <summary>
    /// "+x% effect" for an ascended skill, with the next level's gain in green while it can be bought; null while
    /// the skill has no passive.
    /// </summary>
    public static string? PassiveText(GameContext game, GameEntity skill)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(skill);
        // The small margin above 1 treats a multiplier that differs from 1 only by floating-point
        // error as no passive. The null makes SkillPassiveUiView hide its block.
        if (!skill.hasMultiplier || skill.multiplier.Value < 1.00000001)
            return null;
        var multiplier = skill.multiplier.Value;
        var text = "+" + CurrencyTexts.FormatMultiplierPercentage(multiplier, 2) + " ";
        var stat = skill.statId.Value;
        if (!skill.isMaxed && skill.isUpgradePossible)
        {
            // Reads the passive at the same ascension but one level up. The difference gets 1
            // added to become a multiplier again: from 1.10 to 1.125 the formatter receives 1.025.
            var next = game.activeSkillsConfig.Value.PassiveSkillUpgradeConfig.GetPassiveMultiplier(stat.StatType, skill.ascensionLevel.Value, skill.level.Value + 1);
            text += ("(+" + CurrencyTexts.FormatMultiplierPercentage(next + 1 - multiplier, 1) + ") ").Colorize(DefaultColors.Green);
        }

        return text + stat.GetEffectText();
    }
}

/// <summary>A skill entry's button: the skill's details.</summary>
public sealed class OpenSkillDetailsUiView : UiEngineView
{
    public EngineButton OpenButton { get; set; } = null!;

    /// <summary>
    /// Cleanup passes the same method on the same object, which gives an equal delegate, so the
    /// listener added here is found and removed. A lambda would break that.
    /// </summary>
    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open()
    {
        // The linked entity must carry a gameEntityRef; if that reference holds no entity, the
        // click does nothing.
        if (LinkedEntity.gameEntityRef.Value.Entity is not { } skill)
            return;

        // The skill reference is attached in the creation callback and isOpen is set afterwards,
        // so the popup already knows its skill when it opens.
        Contexts.CreateUniqueView(SkillSlotOpenSkillDetailsUiView.DetailsTemplate, details => details.AddGameEntityRef(skill)).isOpen = true;
    }
}

/// <summary>The skill's name and its effect with the value of its level.</summary>
public sealed class SkillTextUiView : GachaItemUiView, ILevelListener
{
    public Text Title { get; set; } = null!;

    public Text Description { get; set; } = null!;

    /// <summary>
    /// UpdateUi works on Item rather than on the parameter, so Item must be set before Bind runs;
    /// otherwise the description stays unwritten.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        Title.Value = item.gachaItemData.Value.GetName();
        item.AddLevelListener(this);
        UpdateUi();
    }

    protected override void Unbind(GameEntity item) => item.RemoveLevelListener(this, false);

    public void OnLevel(GameEntity entity, int value) => UpdateUi();

    /// <summary>
    /// Bind stored the title as finished text, so a new language needs it fetched again.
    /// </summary>
    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true, hasGachaItemData: true } item)
            Title.Value = item.gachaItemData.Value.GetName();
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (Item is not { } item)
            return;
        // The cast demands that the bound item is an active skill; another kind of gacha item
        // throws here. The value text is passed as the argument of the localized description.
        Description.Value = Localizer.Skills.Localize(((ActiveSkillsConfig)item.gachaItemData.Value).Description, SkillTexts.ValueText(Contexts.game, item));
    }
}

/// <summary>The passive line of an ascended skill; hidden while it has none.</summary>
public sealed class SkillPassiveUiView : GachaItemUiView, IAscensionLevelListener, ILevelListener, IUpgradePossibleListener
{
    public SceneObject PassiveParent { get; set; } = null!;

    public Text PassiveDescription { get; set; } = null!;

    /// <summary>
    /// The passive text depends on ascension, level and whether an upgrade can be bought, hence
    /// three listeners. Unbind must remove the same three, or the skill would keep calling a view
    /// that has let go of it.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        item.AddAscensionLevelListener(this);
        item.AddLevelListener(this);
        item.AddUpgradePossibleListener(this);
        UpdateUi();
    }

    protected override void Unbind(GameEntity item)
    {
        item.RemoveAscensionLevelListener(this, false);
        item.RemoveLevelListener(this, false);
        item.RemoveUpgradePossibleListener(this, false);
    }

    public void OnAscensionLevel(GameEntity entity, int value) => UpdateUi();

    public void OnLevel(GameEntity entity, int value) => UpdateUi();

    public void OnUpgradePossible(GameEntity entity) => UpdateUi();

    public void UpdateUi()
    {
        if (Item is not { } item)
            return;
        var text = SkillTexts.PassiveText(Contexts.game, item);
        // When there is no passive only the block is switched off; the old text stays in the
        // hidden label until the next passive replaces it.
        PassiveParent.SetActive(text is not null);
        if (text is not null)
            PassiveDescription.Value = text;
    }
}

/// <summary>The ascend screen: what ascending brings, and the button that ascends and closes it.</summary>
public sealed class SkillAscendUiView : GachaItemUiView
{
    public Text Description { get; set; } = null!;

    public EngineButton AscendButton { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        WriteDescription(item);
        AscendButton.AddClickListener(OnAscend);
    }

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            WriteDescription(item);
    }

    /// <summary>
    /// A skill at ascension level 0 gets the first text, every later ascension the second.
    /// </summary>
    private void WriteDescription(GameEntity item) =>
        Description.Value = Localizer.Boosts.GetTranslation(item.ascensionLevel.Value == 0 ? "AscendDescription1" : "AscendDescription2");

    protected override void Cleanup()
    {
        AscendButton.RemoveClickListener(OnAscend);
        // The base class has its own teardown, so this override must keep calling it.
        base.Cleanup();
    }

    /// <summary>
    /// Sets a flag on the skill and leaves the ascension itself to whatever handles isClaim.
    /// Closing comes last, and the guard tests isOpen, so a second click on the closing popup
    /// neither claims again nor repeats the sound.
    /// </summary>
    public void OnAscend()
    {
        if (Item is not { isEnabled: true } item || !LinkedEntity.isOpen)
            return;
        item.isClaim = true;
        AudioHelper.PlaySfx(Contexts, Contexts.game.audioConfig.Value.SfxConfig.CardSummon, 1f);
        LinkedEntity.isOpen = false;
    }
}

/// <summary>The ascend screen's comparison: the passive now against level 1 of the next ascension.</summary>
public sealed class SkillAscendStatDetailsUiView : GachaItemUiView
{
    public StatDetailsUiView StatView { get; set; } = null!;

    /// <summary>
    /// Ascending is compared at level 1 of the next step: a skill at ascension 2, level 7 shows its
    /// present multiplier against ascension 3, level 1. The row is written once per binding, as no
    /// listener is registered.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        var stat = item.statId.Value;
        var next = Contexts.game.activeSkillsConfig.Value.PassiveSkillUpgradeConfig.GetPassiveMultiplier(stat.StatType, item.ascensionLevel.Value + 1, 1);
        StatView.SetStat(item.multiplier.Value, next, stat.GetEffectText(), usePercentage: false);
    }
}
