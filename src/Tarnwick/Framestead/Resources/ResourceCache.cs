using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.Resources;

/// <summary>Where the cache's assets come from: the engine's asset store in the game.</summary>
public interface IAssetLoader
{
    T? Load<T>(string name)
        where T : class;
}

/// <summary>One asset type's cache.</summary>
public interface IResourceCacheForType
{
    object? Load(string name);
}

/// <summary>
/// Named assets of the engine's asset store, asked for once per type and name for the whole run; misses are kept
/// too, so a missing asset fails every time without asking again. One per run, built by the composition root.
/// Main thread only.
/// </summary>
public sealed class ResourceCache
{
    private readonly Dictionary<Type, IResourceCacheForType> _caches = [];
    private readonly IAssetLoader _loader;

    public ResourceCache(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loader = loader;
    }

    public T Load<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_caches.TryGetValue(typeof(T), out var cache))
        {
            cache = new ResourceCacheForType<T>(_loader);
            _caches.Add(typeof(T), cache);
        }

        var answer = cache.Load(path);
        if (answer is not null and not T)
            throw new InvalidCastException("Resource " + path + " is a " + answer.GetType().Name + ", not a " + typeof(T).Name + ".");
        if (answer is null or SceneObject { IsDestroyed: true })
            throw new ArgumentException("Resource " + path + " could not be loaded!", nameof(path));
        return (T)answer;
    }

    private sealed class ResourceCacheForType<T>(IAssetLoader loader) : IResourceCacheForType
        where T : class
    {
        private readonly Dictionary<string, T?> _cachedObjects = new(StringComparer.Ordinal);

        public object? Load(string name)
        {
            if (_cachedObjects.TryGetValue(name, out var cached))
                return cached;
            var asset = loader.Load<T>(name);
            _cachedObjects.Add(name, asset);
            return asset;
        }
    }
}
