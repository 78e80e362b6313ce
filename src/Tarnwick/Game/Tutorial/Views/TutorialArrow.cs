using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Tutorial;

/// <summary>The code-built tutorial arrow: a gold arrow pointing down at what lies under it, switched off until armed.</summary>
public static class TutorialArrow
{
    public static readonly Vector2 Size = new(64f, 64f);
    public static readonly Color Fill = DefaultColors.Gold;
    public static readonly Color Outline = DefaultColors.Parse("#5A3A00");

    /// <summary>An arrow whose tip points at <paramref name="tip"/>, measured from the parent's top left, y down.</summary>
    public static SceneObject Build(Scene scene, RectTransform parent, Vector2 tip)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var rect = scene.Create("TutorialArrow", parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0.5f, 0f), Size, new Vector2(tip.X, -tip.Y));
        Glyph(scene, rect, Outline, Size.X + 8f, new Vector2(0f, -2f));
        Glyph(scene, rect, Fill, Size.X, Vector2.Zero);
        rect.SceneObject.AddComponent<TutorialIndicatorView>().ArrowTransform = rect;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static void Glyph(Scene scene, RectTransform parent, Color color, float size, Vector2 offset)
    {
        var text = scene.Create("Glyph", parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size, size), offset)
            .SceneObject.AddComponent<Text>();
        text.Value = "▼";
        text.FontSize = size;
        text.Color = color;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
    }
}
