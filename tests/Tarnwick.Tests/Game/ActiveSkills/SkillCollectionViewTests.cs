/*
 * Checks the texts a player reads about owned skills, and the ascend screen. The first class calls
 * the formatter alone and needs no game. The second runs the game, brings a skill into a state
 * with Own, and builds each expected text from the same config tables the texts draw on, so a
 * change of balance values does not break it. The ascend test also presses the button and follows
 * its effects on sound, screen and skill.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.ActiveSkills;

public class SkillTextTests
{
    /// <summary>
    /// Freeze shows seconds with at most two decimals, so 3.456 becomes 3.46s. Explode and
    /// Meteorite show the factor itself, 1.75 as 175%. Morale and Buff are multipliers and show
    /// only what lies above 1, so 1.2 becomes 20%. With nextLevel set the number is already a
    /// difference and nothing is taken off: 0.05 becomes 5%.
    /// </summary>
    [Theory]
    [InlineData(ActiveSkill.Freeze, 1.5, false, "1.5s")]
    [InlineData(ActiveSkill.Freeze, 3.456, false, "3.46s")]
    [InlineData(ActiveSkill.Explode, 0.25, false, "25%")]
    [InlineData(ActiveSkill.Meteorite, 1.75, false, "175%")]
    [InlineData(ActiveSkill.Morale, 1.2, false, "20%")]
    [InlineData(ActiveSkill.Morale, 0.05, true, "5%")]
    [InlineData(ActiveSkill.Buff, 1.5, false, "50%")]
    [InlineData(ActiveSkill.Push, 0.25, true, "25%")]
    public void A_value_shows_as_seconds_or_a_whole_percentage(ActiveSkill skill, double factor, bool nextLevel, string expected) =>
        Assert.Equal(expected, SkillTexts.FormatValue(factor, skill, nextLevel));

    [Fact]
    public void A_skill_outside_the_eight_is_a_programming_error()
    {
        // The cast itself does not throw for an undefined enum value, so the formatter has to
        // refuse it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SkillTexts.FormatValue(1, (ActiveSkill)8, false));
        Assert.Equal("activeSkill", error.ParamName);
    }
}

/// <summary>The texts and the ascend screen of owned skills in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillCollectionViewTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public SkillCollectionViewTests()
    {
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    public void Dispose() => _scene.Dispose();

    private GameEntity Own(ActiveSkill skill, int level = 1, int count = 0, int ascension = 0)
    {
        var item = Contexts.IncrementOrCreateSkill(skill);
        item.ReplaceLevel(level);
        item.ReplaceCount(count);
        item.ReplaceAscensionLevel(ascension);
        // The upgrade, maximum and ascension flags that the tests and texts rely on are derived in
        // these frames.
        _scene.Frames(2);
        return item;
    }

    private static string Green(string text) => text.Colorize(DefaultColors.Green);

    [Fact]
    public void The_next_level_gain_shows_in_green_only_while_an_upgrade_can_be_bought()
    {
        var freeze = Own(ActiveSkill.Freeze);
        var values = Game.activeSkillsConfig.Value.SkillUpgradeConfig;
        var now = values.GetSkillValue(ActiveSkill.Freeze, 1);
        // Without spare copies no upgrade can be bought, so the text is the present value alone.
        Assert.Equal(SkillTexts.FormatValue(now, ActiveSkill.Freeze, false), SkillTexts.ValueText(Game, freeze));

        // Two copies are the price of level 2.
        freeze.ReplaceCount(2);
        _scene.Frames(2);
        Assert.True(freeze.isUpgradePossible);
        // The raw values are subtracted first and the difference is formatted as a gain, which is
        // why the last argument is true.
        var gain = SkillTexts.FormatValue(values.GetSkillValue(ActiveSkill.Freeze, 2) - now, ActiveSkill.Freeze, true);
        Assert.Equal(SkillTexts.FormatValue(now, ActiveSkill.Freeze, false) + Green(" (+" + gain + ")"), SkillTexts.ValueText(Game, freeze));

        // Spare copies do not matter at the top level, as there is no next level to show.
        var top = Own(ActiveSkill.Meteorite, level: 10, count: 5);
        Assert.True(top.isMaxed);
        Assert.DoesNotContain("(+", SkillTexts.ValueText(Game, top), StringComparison.Ordinal);
    }

    [Fact]
    public void A_never_ascended_skill_has_no_passive_line_and_an_ascended_one_shows_its_bonus_and_the_next_gain()
    {
        var buff = Own(ActiveSkill.Buff, count: 2);
        // The result is null and not an empty text, so a caller can tell that there is no line to
        // show.
        Assert.Null(SkillTexts.PassiveText(Game, buff));

        buff.ReplaceAscensionLevel(1);
        _scene.Frames(2);
        var stat = buff.statId.Value;
        var table = Game.activeSkillsConfig.Value.PassiveSkillUpgradeConfig;
        var now = table.GetPassiveMultiplier(stat.StatType, 1, 1);
        var next = table.GetPassiveMultiplier(stat.StatType, 1, 2);
        // The formatter takes a multiplier, so the gain is passed as 1 plus the difference. With
        // now at 1.10 and next at 1.12, say, it gets 1.02.
        var expected = "+" + Tarnwick.Game.Currency.GameContextExtensions.FormatMultiplierPercentage(now, 2) + " "
            + Green("(+" + Tarnwick.Game.Currency.GameContextExtensions.FormatMultiplierPercentage(next + 1 - now, 1) + ") ")
            + Tarnwick.Game.Stats.StatExtensions.GetEffectText(stat);
        Assert.Equal(expected, SkillTexts.PassiveText(Game, buff));
    }

    [Fact]
    public void The_ascend_screen_tells_the_first_ascension_from_later_ones_and_its_button_ascends_plays_and_closes()
    {
        var push = Own(ActiveSkill.Push, level: 10);
        Assert.True(push.isAscensionPossible);
        // Makes a new screen on each call. The skill reference and prefab are in place before
        // isOpen is set, and one frame runs before the description is read.
        string Open()
        {
            var screen = Contexts.ui.CreateEntity();
            screen.AddGameEntityRef(push);
            screen.isUniqueView = true;
            screen.AddPrefab(Contexts, GachaUpgradeButtonUiView.AscendScreen);
            screen.isOpen = true;
            _scene.Frames(1);
            return screen.gameObjectLink.Value.GetComponent<SkillAscendUiView>()!.Description.Value;
        }

        Assert.Equal("Ascend to unlock a lasting bonus. The skill starts again at level 1.", Open());
        var screen = Contexts.ui.GetUniqueView(GachaUpgradeButtonUiView.AscendScreen)!;
        screen.gameObjectLink.Value.GetComponent<SkillAscendUiView>()!.OnAscend();
        var sound = Game.audioConfig.Value.SfxConfig.CardSummon;
        // Sound and closing are checked before another frame runs, so both must come straight from
        // the button call.
        Assert.Contains(Contexts.audio.GetEntities(), e => e.hasAudioClip && e.audioClip.Value == sound);
        Assert.False(screen.isOpen);
        _scene.Frames(3);
        Assert.Equal((1, 1), (push.ascensionLevel.Value, push.level.Value));
        // The old screen has to be gone before Open makes another unique view with the same
        // prefab.
        Assert.False(Contexts.ui.ExistsUniqueView(GachaUpgradeButtonUiView.AscendScreen));

        // Ascending put the skill back to level 1. At level 10 again, but with ascension level 1,
        // it must get the text for later ascensions.
        push.ReplaceLevel(10);
        _scene.Frames(2);
        Assert.Equal("Ascend to raise how far the lasting bonus can grow. The skill starts again at level 1.", Open());
    }
}
