/*
 * Checks the summon reveal screen: when each result starts, which kind of reveal it gets, how the
 * grid is sized and when a tap may close it. Play hands entities built by Item to
 * PlaySummonAnimation and returns the screen with its view, whose Schedule and ToastResumeTime can
 * be read before a frame has run. The two closing tests go on to step frames through the fixture.
 * The constructor registers the animation assets on the fixture's host, which has to happen before
 * Play.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Game.Ui;
using Type = Tarnwick.Game.Gacha.SummonEntryAnimationView.Type;

namespace Tarnwick.Tests.Game.Gacha;

[Collection(ProcessWideState.Name)]
public sealed class SummonAnimationTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public SummonAnimationTests() => SummonAnimationAssets.Register(_ui.Host);

    public void Dispose() => _ui.Dispose();

    private GameEntity Item(Rarity rarity = Rarity.Common, int level = 1)
    {
        var item = _ui.Contexts.game.CreateEntity();
        item.AddRarity(rarity);
        item.AddLevel(level);
        item.AddGachaItemData(new ProbeItemData());
        return item;
    }

    private (UiEntity Screen, SummonAnimationUiView View) Play(params (GameEntity Item, bool IsNew, bool Highest)[] results)
    {
        var data = results.Select(r => new SummonAnimationData { GachaItem = r.Item, IsNew = r.IsNew, IsHighestRaritySoFar = r.Highest }).ToList();
        _ui.Contexts.PlaySummonAnimation(data, GachaType.Cards);
        var screen = _ui.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        return (screen, screen.gameObjectLink.Value.GetComponent<SummonAnimationUiView>()!);
    }

    /// <summary>
    /// Starts run from 0.3 to 0.3 + 9 × 0.08 = 1.02. The last entry still takes its own step, and
    /// half a step is added after that: 1.02 + 0.08 + 0.04 = 1.14.
    /// </summary>
    [Fact]
    public void Ten_ordinary_copies_start_80_ms_apart_after_the_fade_and_the_toasts_resume_half_a_step_after_the_last()
    {
        var item = Item();
        var (_, view) = Play(Enumerable.Range(0, 10).Select(_ => (item, false, false)).ToArray());

        Assert.Equal(Enumerable.Range(0, 10).Select(i => 0.3f + (0.08f * i)), view.Schedule.Select(s => s.Start), new ToleranceComparer(1e-4f));
        Assert.All(view.Schedule, s => Assert.Equal(Type.Normal, s.Type));
        Assert.Equal(1.14f, view.ToastResumeTime, 4);
    }

    /// <summary>
    /// The gap after an entry depends on its type: 0.7 after New, 0.08 after Normal. Special starts
    /// at 1.16, takes 1.0 and adds half of that, so the toasts resume at 2.66.
    /// </summary>
    [Fact]
    public void Only_the_first_result_of_a_new_item_is_new_and_a_marked_Common_is_no_special_reveal()
    {
        var fresh = Item();
        var common = Item();
        var epic = Item(Rarity.Epic);
        var (_, view) = Play((fresh, true, false), (fresh, true, false), (common, false, true), (epic, false, true));

        Assert.Equal([Type.New, Type.Normal, Type.Normal, Type.Special], view.Schedule.Select(s => s.Type));
        Assert.Equal([0.3f, 1.0f, 1.08f, 1.16f], view.Schedule.Select(s => s.Start), new ToleranceComparer(1e-4f));
        Assert.Equal(0.3f + 1.86f + 0.5f, view.ToastResumeTime, 4);
    }

    /// <summary>
    /// 12 and 13, then 40 and 41, sit on either side of a layout change, so a limit moved by one
    /// result breaks a row.
    /// </summary>
    [Theory]
    [InlineData(12, 225f, 300f, 30f, 63f)]
    [InlineData(13, 150f, 150f, 40f, 50f)]
    [InlineData(40, 150f, 150f, 40f, 50f)]
    [InlineData(41, 120f, 100f, 7f, 50f)]
    public void The_grid_follows_the_number_of_results(int count, float cellX, float cellY, float spaceX, float spaceY)
    {
        var item = Item();
        var (_, view) = Play(Enumerable.Range(0, count).Select(_ => (item, false, false)).ToArray());

        Assert.Equal((cellX, cellY), (view.Grid.CellSize.X, view.Grid.CellSize.Y));
        Assert.Equal((spaceX, spaceY), (view.Grid.Spacing.X, view.Grid.Spacing.Y));
    }

    [Fact]
    public void The_cover_fades_and_a_tap_closes_the_screen_only_once_every_entry_has_dropped()
    {
        var (screen, view) = Play((Item(), true, false));
        _ui.Pass();
        _ui.Frames(30);
        Assert.Equal(0f, view.AnimationManager.BlackFadeCanvasGroup.Alpha, 3);

        // The cover is already clear here, but the entry is still dropping, so this tap must leave
        // the screen open.
        view.OnClick();
        Assert.True(screen.isOpen);

        _ui.Frames(60);
        view.OnClick();
        Assert.False(screen.isOpen);
        Assert.True(screen.isDestroyed);
    }

    [Fact]
    public void An_empty_summon_still_fades_in_and_then_closes_on_a_tap()
    {
        var (screen, view) = Play();
        // With no entry to wait for, the fade of 0.3 is the whole delay.
        Assert.Equal(0.3f, view.ToastResumeTime, 4);
        _ui.Frames(20);
        view.OnClick();
        Assert.True(screen.isDestroyed);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
