/*
 * Builds one fixed UI tree in the constructor, then replays a scripted frame over it. RunFrame
 * queues a press, drag and release, sets the bar, swaps the counter text when asked, steps the
 * host once and rebuilds the draw list. The frame counter drives all variation, so the same
 * sequence of calls feeds in the same input, fill and texts.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.UI;

namespace Tarnwick.Benchmarks.Engine;

/// <summary>
/// A screen like the desktop demo's: a canvas at 540 x 960 with a scroll list of 50 rows (each a background,
/// an icon and a rich-text label with a colour tag, an inline sprite and a size tag) and a progress bar.
/// Each frame drags the list a little, changes the bar, runs the host frame and builds the draw list.
/// </summary>
internal sealed class UiScene
{
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly DrawList _list = new();
    private readonly ProgressBar _bar;
    private readonly Text _counter;
    /// <summary>
    /// Filled in the constructor, so a frame that changes the text assigns a ready string and the
    /// cost of formatting stays out of the measurement.
    /// </summary>
    private readonly string[] _counterTexts = new string[60];
    private int _frame;

    public UiScene()
    {
        _host.Screen.SetSize(540f, 960f);
        var scene = _host.Scene;
        var canvas = Canvas.Create(scene, new Vector2(540f, 960f));
        var root = canvas.SafeAreaParent!;
        var coin = new Sprite("coin", new Texture(32, 32));
        var icons = new SpriteAtlas().Add(coin);

        var viewport = Rect(root, 20f, 100f, 500f, 700f);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = scene.Create("content", viewport.SceneObject).AddComponent<RectTransform>();
        content.Stretch(new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.SceneObject.AddComponent<StackLayout>();
        stack.Spacing = 6f;
        stack.StretchChildren = true;
        stack.FitContent = true;
        scroll.Content = content;
        for (var i = 0; i < 50; i++)
        {
            var row = scene.Create("row", content.SceneObject).AddComponent<RectTransform>();
            row.SizeDelta = new Vector2(10f, 64f);
            row.SceneObject.AddComponent<Image>();
            Rect(row, 10f, 12f, 40f, 40f).SceneObject.AddComponent<Image>().Sprite = coin;
            var label = Rect(row, 60f, 0f, 420f, 64f).SceneObject.AddComponent<Text>();
            // For i = 10 this gives "Row 11", "+70 gold" and "level 1". The sprite tag names
            // "coin", the name under which the sprite was created for the atlas in Icons.
            label.Value = string.Create(CultureInfo.InvariantCulture, $"Row {i + 1}: <color=#FFC144>+{i * 7} gold</color> <sprite name=coin> <size=70%>level {i % 9}</size>");
            label.Icons = icons;
            label.FontSize = 24f;
        }

        _bar = Rect(root, 330f, 20f, 190f, 24f).SceneObject.AddComponent<ProgressBar>();
        _counter = Rect(root, 16f, 10f, 300f, 44f).SceneObject.AddComponent<Text>();
        for (var i = 0; i < _counterTexts.Length; i++)
        {
            _counterTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Gold <color=#FFC144>{i * 13}</color>");
        }
    }

    /// <summary>
    /// Reflects the latest Build, so it is meaningful only after RunFrame.
    /// </summary>
    public int CommandCount => _list.Count;

    public void RunFrame(bool changeText)
    {
        var start = new Vector2(270f, 500f);
        var input = _host.InputState;
        input.InjectPointerDown(start);
        // The drag length cycles through 12 to 16 units: frame 7 moves from y 500 to 486. The
        // release returns to the start point.
        input.InjectPointerMove(start - new Vector2(0f, 12f + (_frame % 5)));
        input.InjectPointerUp(start);
        _bar.Fill = (_frame % 100) / 100f;
        if (changeText)
        {
            // The index wraps after 60 frames, and neighbouring entries differ (i * 13), so
            // successive calls with changeText set each assign a different text.
            _counter.Value = _counterTexts[_frame % _counterTexts.Length];
        }

        _host.RunFrames(1);
        // Built after the host has stepped, so the list follows this frame's input and changes;
        // the same list object is passed every time.
        _host.Rendering.Build(_list);
        _frame++;
    }

    /// <summary>
    /// Callers give y as a positive distance that is negated here: Rect(root, 20f, 100f, ...)
    /// passes the offset (20, -100) to Place.
    /// </summary>
    private RectTransform Rect(RectTransform parent, float x, float y, float width, float height)
    {
        var rect = _host.Scene.Create("rect", parent.SceneObject).AddComponent<RectTransform>();
        return rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
    }
}
