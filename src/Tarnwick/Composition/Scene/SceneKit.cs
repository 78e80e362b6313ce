/*
 * Creates the scene objects that the banner, sheet and cover are built from. Shape and Label both
 * go through Rect, which turns top-left, y-down positions into the engine's; Sprite places world
 * objects instead, and Disc and Square paint white textures that take on a tint.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;

namespace Tarnwick.Composition;

/// <summary>Small builders for the desktop's code-built scenes; positions are measured from the parent's top left, y down.</summary>
public static class SceneKit
{
    public static RectTransform Rect(Scene scene, string name, RectTransform parent, float x, float y, float width, float height)
    {
        var rect = scene.Create(name, parent.SceneObject).AddComponent<RectTransform>();
        // Both (0, 1) vectors mean the top left corner where y points up, hence the minus: x 30, y
        // 24 becomes (30, -24).
        return rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
    }

    public static Shape Shape(Scene scene, string name, RectTransform parent, float x, float y, float width, float height, Color color, ShapeKind kind = ShapeKind.Rectangle, float radius = 10f)
    {
        var shape = Rect(scene, name, parent, x, y, width, height).SceneObject.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.CornerRadius = radius;
        return shape;
    }

    public static Text Label(Scene scene, string name, RectTransform parent, float x, float y, float width, float height, string value, float size, Color color, HorizontalAlignment horizontal = HorizontalAlignment.Left)
    {
        var text = Rect(scene, name, parent, x, y, width, height).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Horizontal = horizontal;
        text.Vertical = VerticalAlignment.Middle;
        // Text lets the pointer through, so a label covering a button does not take its presses.
        text.RaycastTarget = false;
        return text;
    }

    public static SpriteRenderer Sprite(Scene scene, string name, Sprite sprite, Vector3 position, float scale, Color color, int sortOrder = 0, int layer = 0)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // Scales x and y only; z stays 1.
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortOrder = sortOrder;
        return renderer;
    }

    /// <summary>A disc of white with a soft edge, for tinting.</summary>
    public static Texture Disc(int size) => new Texture(size, size, "disc").Paint(uv =>
    {
        // Distance from the centre, scaled to 0 there and 1 at the middle of each side; corners
        // reach about 1.41 and end up transparent.
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        // Alpha falls from 1 to 0 over the outer 1.5 pixels at any size: with size 64 it is full
        // up to d = 1 - 3/64.
        return Color.White.WithAlpha(Math.Clamp((1f - d) * size / 3f, 0f, 1f));
    });

    /// <summary>A white square, for tinting.</summary>
    public static Texture Square(int size) => new Texture(size, size, "square").Paint(_ => Color.White);
}
