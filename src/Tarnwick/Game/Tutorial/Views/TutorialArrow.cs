using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The code-built pointing arrow: a gold head and shaft with a dark rim. Drawn from shapes, not a glyph, so moving it
/// every frame lays out no text.
/// </summary>
public static class TutorialArrow
{
    public static readonly Vector2 Size = new(64f, 64f);
    public static readonly Color Fill = DefaultColors.Gold;
    public static readonly Color Outline = DefaultColors.Parse("#5A3A00");
    public const float Rim = 4f;

    /// <summary>A tutorial arrow pointing down, its tip at <paramref name="tip"/> (from the parent's top left, y down), switched off until armed.</summary>
    public static SceneObject Build(Scene scene, RectTransform parent, Vector2 tip)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var rect = scene.Create("TutorialArrow", parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0.5f, 0f), Size, new Vector2(tip.X, -tip.Y));
        Arrow(scene, rect, 180f);
        rect.SceneObject.AddComponent<TutorialIndicatorView>().ArrowTransform = rect;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>
    /// The arrow's parts filling <paramref name="rect"/>, pointing up turned by <paramref name="degrees"/> (180: down,
    /// 90: left) about the rect's centre.
    /// </summary>
    public static void Arrow(Scene scene, RectTransform rect, float degrees)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(rect);
        var turn = scene.Create("Turn", rect.SceneObject).AddComponent<RectTransform>().SetFill();
        turn.Pivot = new Vector2(0.5f, 0.5f);
        turn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Part(scene, turn, "ShaftRim", ShapeKind.Rectangle, new Vector2(0.5f, 0f), new Vector2(20f + (2f * Rim), 30f + Rim), new Vector2(0f, 0f), Outline);
        Part(scene, turn, "HeadRim", ShapeKind.Triangle, new Vector2(0.5f, 1f), new Vector2(Size.X, 38f + (2f * Rim)), new Vector2(0f, Rim), Outline);
        Part(scene, turn, "Shaft", ShapeKind.Rectangle, new Vector2(0.5f, 0f), new Vector2(20f, 30f), new Vector2(0f, Rim), Fill);
        Part(scene, turn, "Head", ShapeKind.Triangle, new Vector2(0.5f, 1f), new Vector2(Size.X - (3f * Rim), 38f), new Vector2(0f, 0f), Fill);
    }

    private static void Part(Scene scene, RectTransform parent, string name, ShapeKind kind, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var rect = scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Place(anchor, new Vector2(0.5f, anchor.Y), size, offset);
        var shape = rect.SceneObject.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.RaycastTarget = false;
    }
}
