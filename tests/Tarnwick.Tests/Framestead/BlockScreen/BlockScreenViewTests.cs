/*
 * Checks the cover that is shown while a purchase, a video or a sign-in is in progress. The
 * constructor gives the contexts a safe area parent, initialises the feature and then searches the
 * scene for the view it created. Tests change flags with Set and deliver them with Pass, while
 * fades and rotation move on only through RunFrames.
 */
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.BlockScreen;

namespace Tarnwick.Tests.Framestead.BlockScreen;

public sealed class BlockScreenViewTests
{
    private readonly Contexts _contexts = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly GameEventSystems _gameEvents;
    private readonly UiEventSystems _uiEvents;

    public BlockScreenViewTests()
    {
        BlockScreenAssets.Register(_host);
        var canvas = Canvas.Create(_host.Scene, new System.Numerics.Vector2(540f, 960f));
        _contexts.ui.SetSafeAreaParent(canvas.SafeAreaParent!.Transform);
        new BlockScreenFeature(_contexts).Initialize();
        _gameEvents = new GameEventSystems(_contexts);
        _uiEvents = new UiEventSystems(_contexts);
        View = Find(_host.Scene.Roots) ?? throw new InvalidOperationException("no cover");
    }

    private BlockScreenView View { get; }

    /// <summary>
    /// Searches depth first, looking at a transform before its children, and returns the first view
    /// found. Null means none in the whole tree, which the constructor turns into an exception.
    /// </summary>
    private static BlockScreenView? Find(IEnumerable<global::Framestead.Engine.Scenes.Transform> transforms)
    {
        foreach (var transform in transforms)
        {
            if ((transform.SceneObject.GetComponent<BlockScreenView>() ?? Find(transform.Children)) is { } view)
                return view;
        }

        return null;
    }

    private bool Shown => View.SceneObject.ActiveSelf;

    /// <summary>
    /// Both event systems are needed because the sign-in flag lives in the ui context and the other
    /// three in the game context.
    /// </summary>
    private void Pass()
    {
        _gameEvents.Execute();
        _uiEvents.Execute();
    }

    private void Set(string flag, bool value)
    {
        switch (flag)
        {
            case "purchase": _contexts.game.isIapPurchaseProcessing = value; break;
            case "rewarded": _contexts.game.isRewardedVideoPlaying = value; break;
            case "interstitial": _contexts.game.isInterstitialVideoPlaying = value; break;
            default: _contexts.ui.isAuthenticationInProgress = value; break;
        }
    }

    [Fact]
    public void The_cover_starts_hidden_under_the_ui_entity_of_its_template()
    {
        Assert.False(Shown);
        Assert.Single(_contexts.ui.GetEntities(), entity => entity.hasPrefabId && entity.prefabId.Value == BlockScreenInitializeSystem.Template);
    }

    /// <summary>
    /// The first two rows pair flags from different contexts in both orders, so neither context may
    /// hide the cover while the other still has a flag set.
    /// </summary>
    [Theory]
    [InlineData("purchase", "signin")]
    [InlineData("signin", "purchase")]
    [InlineData("rewarded", "interstitial")]
    [InlineData("interstitial", "purchase")]
    public void With_two_flags_set_the_cover_stays_until_the_last_one_clears(string first, string second)
    {
        Set(first, true);
        Pass();
        Assert.True(Shown);
        Set(second, true);
        Pass();

        Set(first, false);
        Pass();
        Assert.True(Shown);

        Set(second, false);
        Pass();
        Assert.False(Shown);
    }

    [Fact]
    public void A_flag_set_and_cleared_before_the_events_run_leaves_the_cover_hidden()
    {
        // Both changes fall before the one Pass, so the view has to go by the final state and not
        // by the fact that something changed.
        Set("purchase", true);
        Set("purchase", false);
        Pass();

        Assert.False(Shown);
    }

    [Fact]
    public void Showing_fades_in_from_transparent_and_a_second_show_does_not_restart_the_fade()
    {
        var group = View.CanvasGroup!;
        Set("purchase", true);
        Pass();
        // The cover is already active but no frame has run, so the fade still stands at its start.
        Assert.Equal(0f, group.Alpha);
        // Nine frames of 0.02 s make 0.18 s, which must fall inside the fade. The twenty frames
        // further down bring the total to 0.58 s, by which time it must be complete.
        _host.RunFrames(9, 0.02f);
        var midway = group.Alpha;
        Assert.InRange(midway, 0.01f, 0.99f);

        Set("signin", true);
        Pass();
        // Pass runs no frames, so the alpha must be exactly the same; a restarted fade would have
        // put it back to 0.
        Assert.Equal(midway, group.Alpha);
        _host.RunFrames(20, 0.02f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_icon_spins_with_scaled_time_and_stands_still_at_time_scale_zero()
    {
        Set("rewarded", true);
        Pass();
        var icon = View.LoadingIcon!;
        var before = icon.LocalRotation;
        _host.RunFrames(1, 0.5f);
        var turned = icon.LocalRotation;
        Assert.NotEqual(before, turned);

        // The frames below still run with 0.5 s each, but scaled time does not advance, so a
        // rotation driven by unscaled time would fail here.
        _host.Time.TimeScale = 0f;
        _host.RunFrames(3, 0.5f);
        Assert.Equal(turned, icon.LocalRotation);
    }
}
