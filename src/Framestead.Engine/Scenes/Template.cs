namespace Framestead.Engine.Scenes;

/// <summary>
/// A named asset that builds a scene object in code: the builder receives a fresh, inactive root
/// object (named after the template) and adds its components, children and field values. The
/// root is placed and activated after the builder returns, so every component wakes with its
/// fields already set.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <summary>Creates a template.</summary>
    public Template(string id, Action<SceneObject> build, bool startsActive = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(build);
        Id = id;
        _build = build;
        StartsActive = startsActive;
    }

    /// <summary>The template id under which it is registered as an asset.</summary>
    public string Id { get; }

    /// <summary>Whether the built root is activated when instantiated (false: it stays inactive until the game activates it).</summary>
    public bool StartsActive { get; }

    internal void Build(SceneObject root) => _build(root);
}
