using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Notifications;

/// <summary>The code-built red dot: a pulsing disc with a light rim, centred on a point of its parent.</summary>
public static class NotificationDot
{
    public const float Size = 26f;
    public static readonly Color Fill = DefaultColors.Red;
    public static readonly Color Rim = DefaultColors.White;

    /// <summary>A dot centred at <paramref name="centre"/>, measured from the parent's top left, y down.</summary>
    public static NotificationView Build(Scene scene, RectTransform parent, Vector2 centre)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var rect = scene.Create("NotificationDot", parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), new Vector2(centre.X, -centre.Y));
        var rim = rect.SceneObject.AddComponent<Shape>();
        rim.Kind = ShapeKind.Ellipse;
        rim.Color = Rim;
        rim.RaycastTarget = false;
        var inner = scene.Create("Fill", rect.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Size - 6f, Size - 6f), Vector2.Zero);
        var fill = inner.SceneObject.AddComponent<Shape>();
        fill.Kind = ShapeKind.Ellipse;
        fill.Color = Fill;
        fill.RaycastTarget = false;
        rect.SceneObject.AddComponent<NotificationAnimation>();
        var view = rect.SceneObject.AddComponent<NotificationView>();
        rect.SceneObject.SetActive(false);
        return view;
    }
}
