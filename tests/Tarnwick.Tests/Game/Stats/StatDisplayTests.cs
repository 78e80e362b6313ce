/*
 * Creates stat sources and views in a running game and reads the texts, sizes and positions that
 * come out. Each test gets its own scene, advanced three frames by the constructor, while the
 * contexts are reached through static members. Toasts depend on time, so those tests count frames,
 * with ten frames to a second. A source changed by a test shows up in the toast bar only after a
 * further frame.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Stats;

/// <summary>Stat texts, item stat rows, the toast bar and the debug tree, inside the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StatDisplayTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public StatDisplayTests() => _scene.Frames(3);

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Sets isApply because a source without it does not count towards a node. The rune flag
    /// decides whether the source appears in the total bonus text.
    /// </summary>
    private static GameEntity Source(StatId id, double multiplier, bool rune = false)
    {
        var source = Game.CreateEntity();
        source.AddStatId(id);
        source.AddMultiplier(multiplier);
        source.isApply = true;
        source.isRune = rune;
        return source;
    }

    /// <summary>
    /// Looks the bar up again on each use and throws if its view does not exist.
    /// </summary>
    private static StatToastBarUiView Bar =>
        Contexts.ui.GetUniqueView(StatToastBarUiViewInitializeSystem.Template)!.gameObjectLink.Value.GetComponent<StatToastBarUiView>()!;

    [Fact]
    public void A_companion_stat_names_its_hero_icon_and_its_companion_key()
    {
        Assert.Equal("<sprite name=hero_crit_chance> Hero Critical Chance", new StatId(StatType.CriticalChance, StatLayerType.Companions, 0).GetEffectText());
        Assert.Equal("<sprite name=damage> Unit Damage", new StatId(StatType.UnitDamageMultiplier).GetEffectText());
    }

    [Fact]
    public void The_total_bonus_lists_damage_and_health_at_x1_without_bonuses_and_percent_stats_as_percent()
    {
        // Damage and health are listed even with no source at all; other stats need a bonus to get
        // a line.
        Assert.Equal("<sprite name=damage> Unit Damage x1\n<sprite name=health> Unit Health x1\n", StatExtensions.GetTotalMultipliersString(Game));

        Source(new StatId(StatType.CriticalChance), 1.05, rune: true);
        Source(new StatId(StatType.UnitDamageMultiplier), 1.2, rune: true);
        // This source is not a rune, so block chance must be missing from the text below, although
        // its multiplier is the highest of the three.
        Source(new StatId(StatType.BlockChance), 1.5);

        Assert.Equal(
            "<sprite name=damage> Unit Damage x1.2\n<sprite name=health> Unit Health x1\n<sprite name=crit_chance> Critical Chance 5%\n",
            StatExtensions.GetTotalMultipliersString(Game));
    }

    [Fact]
    public void Increase_factors_list_companions_first_percent_stats_as_their_increase_others_as_the_resulting_percent()
    {
        // Neither entity sets isApply, which is why the call below passes includeNonApplied as
        // true.
        var hero = Game.CreateEntity();
        hero.AddStatId(new StatId(StatType.UnitHealthMultiplier, StatLayerType.Companions, 0));
        hero.AddIncreaseFactor(0.25);
        var gold = Game.CreateEntity();
        gold.AddStatId(new StatId(StatType.ExtraGoldChance));
        gold.AddIncreaseFactor(0.1);

        // The list is passed with gold first, yet the hero line comes first, so the order is made
        // by the method. Health shows 1 + 0.25 as 125%, while the chance shows just its increase,
        // 0.1 as 10%.
        Assert.Equal(
            "<sprite name=hero_health> Hero Health 125%\n<sprite name=drop_gold_chance> Extra Gold Chance 10%\n",
            StatExtensions.GetTotalIncreaseFactorsString([gold, hero], includeNonApplied: true));
    }

    private StatDetailsUiView Row()
    {
        var row = ViewTemplates.Instantiate(_scene.Host.Scene, StatAssets.StatDetailsRow, null, Vector3.Zero, Quaternion.Identity);
        return row.GetComponent<StatDetailsUiView>()!;
    }

    /// <summary>
    /// A percent stat shows its value minus 1, so 1.055 becomes 5.5%. A rise too small for the
    /// usual digits gets more of them, as in x1.2 to x1.205, so that the two texts differ. An equal
    /// or lower new value does not count as a rise.
    /// </summary>
    [Theory]
    [InlineData(1.2, 1.5, false, "x1.2", "x1.5", true)]
    [InlineData(1.2, 1.205, false, "x1.2", "x1.205", true)]
    [InlineData(1.05, 1.055, true, "5%", "5.5%", true)]
    [InlineData(1.05, 1.2, true, "5%", "20%", true)]
    [InlineData(1.5, 1.5, false, "x1.5", "x1.5", false)]
    [InlineData(1.5, 0, false, "x1.5", "x0", false)]
    public void A_stat_row_shows_small_rises_with_more_digits_and_hides_the_new_value_when_nothing_rises(
        double prev, double next, bool percent, string prevText, string nextText, bool rises)
    {
        var row = Row();
        row.SetStat(prev, next, "name", percent);

        // The new text is filled in even when nothing rises; only the label's object and the arrow
        // are switched off.
        Assert.Equal((prevText, nextText), (row.PrevStatLabel.Value, row.NewStatLabel.Value));
        Assert.Equal(rises, row.NewStatLabel.SceneObject.ActiveSelf);
        Assert.Equal(rises, row.Arrow.ActiveSelf);
    }

    [Fact]
    public void A_toast_row_collects_the_rises_of_its_type_and_the_rows_below_move_up_when_it_ends()
    {
        // The toast tests let ten frames go by before their first rise, because a rise shortly
        // after a mode change shows no toast.
        _scene.Frames(10);
        var damage = Source(new StatId(StatType.UnitDamageMultiplier), 1.5);
        _scene.Frames(1);
        var bar = Bar;
        var group = Assert.Single(bar.Groups);
        var toast = Assert.Single(group.Toasts);
        Assert.Equal("<sprite name=damage> x1.5", toast.NewStatText.Value);
        Assert.Equal("0.5", toast.IncreaseText.Value);

        // A second damage rise a second later joins the row with the sum; health gets the row below.
        _scene.Frames(9);
        // The step is 0.3, but the new toast shows 0.8, the sum of 0.5 and 0.3.
        damage.ReplaceMultiplier(1.8);
        _scene.Frames(1);
        Assert.Equal(2, bar.Groups[0].Toasts.Count);
        Assert.Equal("0.8", bar.Groups[0].Toasts[1].IncreaseText.Value);
        _scene.Frames(4);
        Source(new StatId(StatType.UnitHealthMultiplier), 2);
        _scene.Frames(1);
        Assert.Equal([StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier], bar.Groups.Select(g => g.StatType));
        // The health row sits one toast height plus a gap of 20 below the first. The reference is
        // kept to check the same object again after it has moved.
        var healthToast = bar.Groups[1].Toasts[0].SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, -(StatAssets.ToastHeight + 20f)), healthToast.AnchoredPosition);

        // Each toast lives 3 s; the damage row stays while one of its toasts lives, then the health row moves up.
        _scene.Frames(20);
        Assert.Single(bar.Groups[0].Toasts);
        _scene.Frames(6);
        Assert.Equal(StatType.UnitHealthMultiplier, Assert.Single(bar.Groups).StatType);
        Assert.Equal(Vector2.Zero, healthToast.AnchoredPosition);
    }

    [Fact]
    public void Falls_coin_gain_battle_speed_the_companion_layer_and_a_fresh_mode_change_show_no_toast()
    {
        _scene.Frames(10);
        // Each source covers one reason for silence: a fall below 1, coin gain, battle speed, and
        // the companion layer.
        var damage = Source(new StatId(StatType.UnitDamageMultiplier), 0.5);
        Source(new StatId(StatType.GoldGainedMultiplier), 2);
        Source(new StatId(StatType.BattleSpeed), 2);
        Source(new StatId(StatType.UnitHealthMultiplier, StatLayerType.Companions, 0), 2);
        _scene.Frames(1);
        Assert.Empty(Bar.Groups);

        Game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);
        // Going from 0.5 to 3 is a rise that would normally show; the mode change one frame
        // earlier is what holds it back.
        damage.ReplaceMultiplier(3);
        _scene.Frames(1);
        Assert.Empty(Bar.Groups);
    }

    [Fact]
    public void Without_play_the_rises_wait_and_show_when_play_returns()
    {
        _scene.Frames(10);
        var entity = Contexts.ui.GetUniqueView(StatToastBarUiViewInitializeSystem.Template)!;
        // With play off, the rise must be queued and not lost. Once play returns, one frame is
        // enough to show it with its full increase.
        entity.isPlay = false;
        Source(new StatId(StatType.UnitDamageMultiplier), 1.5);
        _scene.Frames(1);
        Assert.Empty(Bar.Groups);
        Assert.Equal(1, Bar.QueuedCount);

        entity.isPlay = true;
        _scene.Frames(1);
        Assert.Equal("0.5", Assert.Single(Assert.Single(Bar.Groups).Toasts).IncreaseText.Value);
    }

    [Fact]
    public void The_debug_tree_lists_every_node_with_children_indented_under_their_parents()
    {
        var entity = Contexts.GetOrCreateUniqueView(StatTypeView.Template);
        entity.isOpen = true;
        var view = entity.gameObjectLink.Value.GetComponent<StatTypeView>()!;

        Assert.Equal(23, view.Rows.Count);
        var rows = view.Rows.Select(row => row.GetComponent<StatTypeEntryView>()!).ToList();
        // Finds the first row with this text and throws if there is none. Each level in the tree
        // takes 70 off the width, so a row's width tells its depth.
        float Width(string id) => rows.First(row => row.StatType.Value == id).Content.SizeDelta.X;
        Assert.Equal(StatTypeView.FullWidth, Width("BattleSpeed"));
        Assert.Equal(StatTypeView.FullWidth - 70f, Width("AttackSpeed"));
        // The row right after damage is its companion child, found by position.
        Assert.Equal(StatTypeView.FullWidth - 70f, rows[rows.FindIndex(row => row.StatType.Value == "UnitDamageMultiplier") + 1].Content.SizeDelta.X);
        var attack = rows.FindIndex(row => row.StatType.Value == "AttackSpeed");
        // The companion row of attack speed is two levels below battle speed, so it loses 2 × 70 =
        // 140.
        Assert.Equal(StatTypeView.FullWidth - 140f, rows[attack + 1].Content.SizeDelta.X);
        Assert.StartsWith("Cloudsave - Damage: 0%", view.CloudSaveBoostText.Value, StringComparison.Ordinal);
    }
}
