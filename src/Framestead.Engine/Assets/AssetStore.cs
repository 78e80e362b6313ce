using Framestead.Engine.Scenes;

namespace Framestead.Engine.Assets;

/// <summary>
/// Named assets, looked up in the registered sources in order and cached per type. Misses are
/// cached too, so a missing name is looked for once per type for the whole run.
/// </summary>
public sealed class AssetStore
{
    private readonly List<IAssetSource> _sources = [];
    private readonly Dictionary<Type, Dictionary<string, object?>> _caches = [];
    private readonly CodeAssetSource _code = new();
    private readonly List<string> _templateIds = [];

    /// <summary>Creates a store whose first source holds the assets registered in code.</summary>
    public AssetStore()
    {
        _sources.Add(_code);
    }

    /// <summary>How many times a source was asked (cache misses); tests read it.</summary>
    public int SourceLookups { get; private set; }

    /// <summary>Adds a source behind the ones already there.</summary>
    public void AddSource(IAssetSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(source);
    }

    /// <summary>Registers an asset object under a name.</summary>
    public void Register<T>(string name, T asset)
        where T : class => _code.Register(name, asset);

    /// <summary>Registers a code-built template under its id.</summary>
    public Template AddTemplate(string id, Action<SceneObject> build, bool startsActive = true)
    {
        var template = new Template(id, build, startsActive);
        _code.Register(id, template);
        if (!_templateIds.Contains(id))
            _templateIds.Add(id);
        return template;
    }

    /// <summary>The ids of the code-built templates, in the order they were first registered.</summary>
    public IReadOnlyList<string> TemplateIds => _templateIds;

    /// <summary>The asset of the type under the name, or null; the answer is cached, also when it is null.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_caches.TryGetValue(typeof(T), out var cache))
        {
            cache = new Dictionary<string, object?>(StringComparer.Ordinal);
            _caches.Add(typeof(T), cache);
        }

        if (!cache.TryGetValue(name, out var asset))
        {
            asset = Find(typeof(T), name);
            cache.Add(name, asset);
        }

        return asset switch
        {
            null => null,
            T typed => typed,
            _ => throw new InvalidCastException("Asset " + name + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name + "."),
        };
    }

    private object? Find(Type type, string name)
    {
        SourceLookups++;
        foreach (var source in _sources)
        {
            var asset = source.Load(type, name);
            if (asset is not null)
            {
                return asset;
            }
        }

        return null;
    }
}
