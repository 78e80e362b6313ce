/*
 * Drags, wheels and jumps a list of 20 rows behind a 400 high viewport and checks how far its
 * content has moved. The test framework makes a new instance for each case, so the constructor's
 * scene always starts at the top. Offsets run from 0 to 2000 - 400 = 1600, and the tests go beyond
 * both ends to see them held.
 */
using System.Numerics;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private readonly UiFixture _ui = new();
    private readonly ScrollView _scroll;
    private readonly List<RectTransform> _rows = [];

    public ScrollViewTests()
    {
        // A 400 high viewport over a column of 20 rows of 100 (content 2000 high).
        var viewport = _ui.Box("viewport", 0f, 100f, 500f, 400f);
        _ui.Add<Image>(viewport);
        _ui.Add<RectMask>(viewport);
        _scroll = _ui.Add<ScrollView>(viewport);
        var content = _ui.Host.Scene.Create("content", viewport.SceneObject).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with its pivot there too, so the content grows
        // downwards and its anchored y is the distance scrolled, 0 at the top.
        content.Stretch(new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.SceneObject.AddComponent<StackLayout>();
        stack.FitContent = true;
        stack.StretchChildren = true;
        for (var i = 0; i < 20; i++)
        {
            var row = _ui.Box("row" + i, 0f, 0f, 10f, 100f, content);
            _ui.Add<Image>(row);
            _rows.Add(row);
        }

        _scroll.Content = content;
        // The frame lays out the rows; until then the content lacks the height from which the
        // limits follow.
        _ui.Host.RunFrames(1);
    }

    private float Scrolled => _scroll.Content!.AnchoredPosition.Y;

    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(250f, 250f)]
    [InlineData(5000f, 1600f)]
    public void Dragging_moves_the_content_with_the_pointer_within_its_limits(float canvasUp, float expected)
    {
        var start = _ui.Screen(250f, 300f);
        _ui.Host.InputState.InjectPointerDown(start);
        _ui.Host.InputState.InjectPointerMove(start - new Vector2(0f, 20f));
        // Canvas distances are halved because the canvas scale is 0.5, and subtracted because
        // screen y runs down. The result of 250 counts from the press, so the 20 pixels of the
        // first move are not lost.
        _ui.Host.InputState.InjectPointerMove(start - new Vector2(0f, canvasUp / 2f));
        _ui.Host.RunFrames(1);

        Assert.True(_scroll.IsDragging);
        Assert.Equal(expected, Scrolled, 3);

        // The release is injected back at the start, yet the content must stay where the last move
        // left it.
        _ui.Host.InputState.InjectPointerUp(start);
        _ui.Host.RunFrames(1);
        Assert.False(_scroll.IsDragging);
        Assert.Equal(expected, Scrolled, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        // Three notches give 120, which is 40 canvas units a notch. The normalized position is 1
        // at the top and 0 at the bottom, here 1 - 120 / 1600 = 0.925.
        _ui.Host.InputState.InjectScroll(_ui.Screen(250f, 300f), new Vector2(0f, -3f));
        _ui.Host.RunFrames(1);
        Assert.Equal(120f, Scrolled, 3);
        Assert.Equal(1f - (120f / 1600f), _scroll.VerticalNormalizedPosition, 4);

        _ui.Host.InputState.InjectScroll(_ui.Screen(250f, 300f), new Vector2(0f, 10f));
        _ui.Host.RunFrames(1);
        Assert.Equal(0f, Scrolled, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Content_that_shrinks_is_pulled_back_inside_the_limits()
    {
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1600f, Scrolled, 3);

        // Five rows remain, 500 high, so the limit drops from 1600 to 100. The frame below is
        // needed for the layout to shrink the content first.
        for (var i = 5; i < 20; i++)
        {
            _rows[i].SceneObject.SetActive(false);
        }

        _ui.Host.RunFrames(1);
        Assert.Equal(100f, Scrolled, 3);
    }

    [Fact]
    public void Scrolling_to_a_row_moves_the_least_that_shows_all_of_it()
    {
        _scroll.ScrollTo(_rows[10]);
        // Row 10 spans 1000..1100 from the top: its bottom meets the viewport's bottom.
        Assert.Equal(700f, Scrolled, 3);

        // Row 9 spans 900 to 1000 and is already in view (700 to 1100), so nothing moves. Row 2
        // lies above the view and is brought to its top edge, 200.
        _scroll.ScrollTo(_rows[9]);
        Assert.Equal(700f, Scrolled, 3);

        _scroll.ScrollTo(_rows[2]);
        Assert.Equal(200f, Scrolled, 3);
        // The viewport's top is at canvas y 500, so 450 is 50 below it: content depth 250, inside
        // row 2. No frame has run since the scroll, so hit testing must use the new position at
        // once.
        Assert.Same(_rows[2].SceneObject, _ui.Host.Ui.Raycast(_ui.Screen(250f, 450f))?.SceneObject);
    }
}
