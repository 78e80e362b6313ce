using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>The one way the code-built world (lanes, bases, unit figures) places a sprite part.</summary>
public static class WorldParts
{
    /// <summary>A child of the parent drawing the sprite at a local place and scale, tinted, at a sort order.</summary>
    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 scale, Color color, int order)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.Scene.Create(name, parent);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        part.Transform.LocalScale = new Vector3(scale, 1f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortOrder = order;
        return renderer;
    }
}
