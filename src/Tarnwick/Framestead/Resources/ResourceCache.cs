using Framestead.Engine.Scenes;
using Tarnwick.Framestead.App;

namespace Tarnwick.Framestead.Resources;

/// <summary>One asset type's cache.</summary>
public interface IResourceCacheForType
{
    object? Load(string name);
}

/// <summary>
/// Named assets of the engine's asset store, asked for once per type and name for the whole run; misses are kept
/// too, so a missing asset fails every time without asking again. Main thread only.
/// </summary>
public static class ResourceCache
{
    private static readonly Dictionary<Type, IResourceCacheForType> _caches = [];

    /// <summary>Where assets come from (type, name); null asks the engine's asset store. Tests put a counting one here.</summary>
    public static Func<Type, string, object?>? EngineLoader { get; set; }

    public static T Load<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_caches.TryGetValue(typeof(T), out var cache))
        {
            cache = new ResourceCacheForType<T>();
            _caches.Add(typeof(T), cache);
        }

        var answer = cache.Load(path);
        if (answer is not null and not T)
            throw new InvalidCastException("Resource " + path + " is a " + answer.GetType().Name + ", not a " + typeof(T).Name + ".");
        if (answer is null or SceneObject { IsDestroyed: true })
            throw new ArgumentException("Resource " + path + " could not be loaded!", nameof(path));
        return (T)answer;
    }

    /// <summary>Forgets every cached asset; for tests that start from an empty cache.</summary>
    public static void Clear() => _caches.Clear();

    private sealed class ResourceCacheForType<T> : IResourceCacheForType
        where T : class
    {
        private readonly Dictionary<string, T?> _cachedObjects = new(StringComparer.Ordinal);

        public object? Load(string name)
        {
            if (_cachedObjects.TryGetValue(name, out var cached))
                return cached;
            var asset = EngineLoader is { } loader ? loader(typeof(T), name) as T : EngineServices.RequireHost().Assets.Load<T>(name);
            _cachedObjects.Add(name, asset);
            return asset;
        }
    }
}
