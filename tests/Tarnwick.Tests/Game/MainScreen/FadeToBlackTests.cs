/*
 * Steps the screen fade through time in small fixed frames and checks its darkness, its end and
 * the moment its action runs. A fade is asked for by a ui entity carrying a flag and, if wanted, a
 * callback; the game takes up that entity in the next frame and drives the one fade view found in
 * the scene. The tests read the view's alpha and active state, while the callbacks record when or
 * in what order they ran.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.MainScreen;

/// <summary>The fade that hides a screen change, in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FadeToBlackTests : IDisposable
{
    /// <summary>
    /// Seconds per frame: six steps make 0.3, when the action is due, and sixteen make 0.8, when
    /// the fade ends.
    /// </summary>
    private const float Step = 0.05f;

    private readonly SceneFixture _scene = new();
    private readonly FadeToBlackUiView _fade;

    public FadeToBlackTests()
    {
        _scene.Frames(3);
        // One list is passed for all roots and must end up with a single view. Inactive objects
        // are included, since the fade's object is switched off while no fade runs.
        var found = new List<FadeToBlackUiView>();
        foreach (var root in _scene.Host.Scene.Roots)
            root.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        _fade = Assert.Single(found);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    private static UiEntity Request(Action? action)
    {
        var entity = Contexts.ui.CreateEntity();
        entity.isFadeToBlack = true;
        // Without an action the callback component is left off altogether, not added with null.
        if (action is not null)
            entity.AddUiCallBack(action);
        return entity;
    }

    [Fact]
    public void A_fade_starts_half_dark_runs_its_action_at_three_tenths_and_ends_at_eight_tenths_blocking_taps_meanwhile()
    {
        var runs = new List<float>();
        var elapsed = 0f;
        var request = Request(() => runs.Add(elapsed));

        _scene.Frames(1, Step);
        // The request entity is used up in the frame that starts the fade.
        Assert.False(request.isEnabled);
        Assert.True(_fade.SceneObject.ActiveSelf);
        Assert.InRange(_fade.CanvasGroup.Alpha, 0.5f, 0.7f);
        for (var i = 0; i < 20; i++)
        {
            // The time is advanced before the frame, so an action that runs in the sixth step
            // records about 0.3. The frame that started the fade is not counted, which the
            // tolerance below allows for.
            elapsed += Step;
            _scene.Frames(1, Step);
        }

        Assert.Single(runs);
        Assert.InRange(runs[0], 0.25f, 0.35f);
        Assert.Equal(0f, _fade.CanvasGroup.Alpha);
        Assert.False(_fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_without_an_action_still_fades_in_and_out()
    {
        Request(null);
        // Six steps reach full black at 0.3 seconds; fourteen more make 1.0, past the end at 0.8.
        _scene.Frames(6, Step);
        Assert.Equal(1f, _fade.CanvasGroup.Alpha, 2);

        _scene.Frames(14, Step);
        Assert.False(_fade.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_request_during_a_fade_first_runs_the_pending_action_so_both_actions_run(int framesBetween)
    {
        var runs = new List<string>();
        Request(() => runs.Add("first"));
        // With 0 both requests wait in the same frame; with 2 the first fade is 0.1 seconds old,
        // still short of its action at 0.3.
        _scene.Frames(framesBetween, Step);

        Request(() => runs.Add("second"));
        _scene.Frames(1, Step);
        Assert.Equal(["first"], runs);
        // The alpha is back near its starting value, so the second request began a new fade and
        // did not carry on the first.
        Assert.InRange(_fade.CanvasGroup.Alpha, 0.5f, 0.7f);

        _scene.Frames(20, Step);
        Assert.Equal(["first", "second"], runs);
    }
}
