/*
 * Checks the rune screens from two sides. RuneTreeLayoutTests calls the layout arithmetic directly
 * with its own spacings and needs no scene, while RuneViewTests runs the game and reads what the
 * opened views show. There, OpenTree and OpenDetails open a screen and run two frames before
 * handing it back, so the views are built when a test reads them. The scene tests reach the
 * contexts through static members and share a collection for that reason; each has its own
 * fixture.
 */
using System.Numerics;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Composition;
using RuneExtensions = Tarnwick.Game.Runes.GameContextExtensions;

namespace Tarnwick.Tests.Game.Runes;

public class RuneTreeLayoutTests
{
    /// <summary>
    /// The horizontal and vertical spacings differ, as do the two paddings, so a mix-up of axes or
    /// of top and bottom changes the results.
    /// </summary>
    private static readonly RuneTreeVisualConfig Visual = new() { XSpacing = 110, YSpacing = 130, YBottomPadding = 70, YTopPadding = 90, ScrollFocusOffset = 300 };

    /// <summary>
    /// Columns count from 1 and rows from 0. For (3, 2), x is 110 * (3 - 1) = 220 and y is 70 + 130
    /// * 2 = 330.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 70f)]
    [InlineData(3, 2, 220f, 330f)]
    [InlineData(5, 8, 440f, 1110f)]
    public void A_node_sits_at_x_spacing_times_x_less_one_and_bottom_padding_plus_y_spacing_times_y(int x, int y, float px, float py) =>
        Assert.Equal(new Vector2(px, py), RuneTreeLayout.NodePoint(Visual, new Vector2Int(x, y)));

    /// <summary>
    /// The container height is 70 + 8 * 130 + 90 = 1200. For row 4 the node lies at 70 + 520 = 590,
    /// less the focus offset 300 gives 290, and 290 / 600 is about 0.483 of the scroll range.
    /// </summary>
    [Theory]
    // container 1200 high; view 600 leaves 600 to scroll.
    [InlineData(0, 600f, 0f)] // every rune locked: focus 70 - 300 < 0 clamps to 0
    [InlineData(4, 600f, (70f + 520f - 300f) / 600f)]
    [InlineData(8, 600f, 1f)] // focus 790 above the range clamps to 1
    [InlineData(8, 1200f, 0f)] // the tree fits: nothing to scroll
    [InlineData(8, 1500f, 0f)]
    public void The_scroll_focus_follows_the_highest_open_row_and_rests_at_0_when_the_tree_fits(int highestOpen, float view, float expected)
    {
        var position = RuneTreeLayout.ScrollPosition(Visual, 8, highestOpen, view);
        // A view as high as the container leaves a range of 0, and dividing by it would give no
        // usable position. NaN gets its own check so that this failure is plain to see.
        Assert.False(float.IsNaN(position));
        Assert.Equal(expected, position, 5);
    }
}

/// <summary>The rune screens in the running game, on the layout without ad boosts.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RuneViewTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    /// <summary>
    /// Fixes the SkillsFirst assignment at one value after start-up, before any screen is opened.
    /// </summary>
    public RuneViewTests()
    {
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    public void Dispose() => _scene.Dispose();

    private RunesCollectionUiView OpenTree()
    {
        Contexts.OpenCardTab(CardTabType.Runes);
        _scene.Frames(2);
        return Contexts.ui.GetUniqueView(RuneExtensions.RuneScreen)!.gameObjectLink.Value.GetComponent<RunesCollectionUiView>()!;
    }

    /// <summary>
    /// The frames let the view of the new details entity be set up, since callers go straight on to
    /// its gameObjectLink.
    /// </summary>
    private UiEntity OpenDetails(int id)
    {
        var details = OpenRuneDetailsUiView.Show(Contexts, Game.GetEntityWithRuneIdx(id)!);
        _scene.Frames(2);
        return details;
    }

    [Fact]
    public void The_tree_draws_one_line_per_prerequisite_each_from_its_prerequisite_to_its_rune()
    {
        var tree = OpenTree();
        var layout = Game.runeConfig.Value.RuneTreeDataGoogleConfigNoAds.RuneDataList;
        // Counts dependencies, not runes: the root adds no line, and a rune with two prerequisites
        // adds two.
        Assert.Equal(layout.Sum(row => row.RuneDependencies.Count), tree.Connectors.Count);

        // Rune 4 at (3, 2) needs rune 1 at (2, 1) and rune 2 at (4, 1): its two lines meet at its node.
        var visual = Game.runeConfig.Value.RuneTreeVisualConfig;
        var node = RuneTreeLayout.NodePoint(visual, new Vector2Int(3, 2));
        // A line is placed by its middle, so each expected position is the mean of the
        // prerequisite's point and the rune's point.
        var ends = new[] { new Vector2Int(2, 1), new Vector2Int(4, 1) }.Select(grid => (RuneTreeLayout.NodePoint(visual, grid) + node) / 2f);
        foreach (var middle in ends)
        {
            var line = Assert.Single(tree.Connectors, c => Vector2.Distance(c.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition, middle) < 0.01f);
            // Doubling the middle and taking away the node gives back the prerequisite's point, so
            // this is the full distance between the two nodes, which the line must have as its
            // width.
            var length = Vector2.Distance(node, (middle * 2f) - node);
            Assert.Equal(length, line.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X, 3);
        }

        Assert.Equal(Game.GetGroup(GameMatcher.Rune).count, Contexts.ui.GetGroup(UiMatcher.RuneUi).count);
        var entry = Contexts.ui.GetGroup(UiMatcher.RuneUi).GetEntities().First(ui => ui.gameEntityRef.Value.Entity!.runeIdx.Value == 4);
        Assert.Equal(node, entry.gameObjectLink.Value.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_locked_node_hides_its_progress_and_a_maxed_one_is_blue_with_its_top_level_on_both_sides()
    {
        // One change produces all three states of the test: rune 0 is maxed, rune 1 opens at level
        // 0, and rune 4 stays locked because neither of its prerequisites is maxed.
        Game.GetEntityWithRuneIdx(0)!.ReplaceLevel(5);
        _scene.Frames(2);
        OpenTree();
        RuneProgressUiView Progress(int id) => Contexts.ui.GetGroup(UiMatcher.RuneUi).GetEntities()
            .First(ui => ui.gameEntityRef.Value.Entity!.runeIdx.Value == id).gameObjectLink.Value.GetComponent<RuneProgressUiView>()!;

        var maxed = Progress(0);
        Assert.Equal("5/5", maxed.ProgressText.Value);
        Assert.Equal(Tarnwick.Game.UiColors.DefaultColors.Blue, maxed.BackgroundImage.Color);
        var locked = Progress(4);
        // The progress is hidden by switching its object off, so the check is on ActiveSelf and
        // not on the text.
        Assert.False(locked.ProgressText.SceneObject.ActiveSelf);
        Assert.Equal(Tarnwick.Game.UiColors.DefaultColors.LightGrey, locked.BackgroundImage.Color);
        // LockedMaterial is compared with the icon's colour: in this view, locking is shown as a
        // tint.
        Assert.Equal(locked.LockedMaterial, locked.IconImage.Color);
        var open = Progress(1);
        Assert.Equal(("0/5", Tarnwick.Game.UiColors.DefaultColors.White), (open.ProgressText.Value, open.BackgroundImage.Color));
    }

    [Fact]
    public void A_rule_rune_shows_its_rule_and_no_comparison_and_a_stat_rune_the_comparison_and_no_description()
    {
        var rule = OpenDetails(7).gameObjectLink.Value;
        Assert.Equal("Keep Battle Progress", rule.GetComponent<RuneTextUiView>()!.Title.Value);
        Assert.Equal("Evolving keeps your battle progress", rule.GetComponent<RuneTextUiView>()!.Description.Value);
        Assert.False(rule.GetComponent<RuneStatDetailsUiView>()!.StatView.SceneObject.ActiveSelf);

        // The rule rune's view is fully checked before the second details view opens, so the test
        // doesn't rely on both being alive together.
        var stat = OpenDetails(0).gameObjectLink.Value;
        Assert.Equal("", stat.GetComponent<RuneTextUiView>()!.Description.Value);
        var row = stat.GetComponent<RuneStatDetailsUiView>()!.StatView;
        Assert.True(row.SceneObject.ActiveSelf);
        // At level 0 the rune gives x1, and the next level gives the table's x1.05. The row
        // compares the present level with the one on offer.
        Assert.Equal(("x1", "x1.05"), (row.PrevStatLabel.Value, row.NewStatLabel.Value));
        Assert.True(stat.GetComponent<RuneStateUiView>()!.UpgradeButton.ActiveSelf);
    }

    [Fact]
    public void The_bonus_list_shows_the_runes_share_only_once_a_rune_has_a_level()
    {
        Contexts.GetOrCreateUniqueView(OpenRuneTotalMultiplierInfoUiView.InfoTemplate).isOpen = true;
        _scene.Frames(2);
        var info = Contexts.ui.GetUniqueView(OpenRuneTotalMultiplierInfoUiView.InfoTemplate)!.gameObjectLink.Value.GetComponent<RuneTotalMultiplierInfoUiView>()!;
        Assert.False(info.FeatureBoostsText.SceneObject.ActiveSelf);
        // GetOrCreateUniqueView would hand back a view that still exists. Destroying it, with a
        // frame to take effect, makes the second opening build a new one from the changed level.
        Contexts.ui.GetUniqueView(OpenRuneTotalMultiplierInfoUiView.InfoTemplate)!.Destroy();
        _scene.Frames(1);

        Game.GetEntityWithRuneIdx(0)!.ReplaceLevel(2);
        _scene.Frames(3);
        Contexts.GetOrCreateUniqueView(OpenRuneTotalMultiplierInfoUiView.InfoTemplate).isOpen = true;
        _scene.Frames(2);
        // Fetched again because the earlier component belonged to the destroyed view.
        info = Contexts.ui.GetUniqueView(OpenRuneTotalMultiplierInfoUiView.InfoTemplate)!.gameObjectLink.Value.GetComponent<RuneTotalMultiplierInfoUiView>()!;
        Assert.True(info.FeatureBoostsText.SceneObject.ActiveSelf);
        // Level 2 is worth 1.10, which is shown without its trailing zero.
        Assert.Contains("x1.1", info.FeatureBoostsText.Value, StringComparison.Ordinal);
    }
}
