/*
 * Checks that the cache keeps one outcome per pair of type and name, a failed load included. The
 * cache under test asks a loader built from a delegate, which notes the request in `_asked` before
 * it answers, so the tests count engine calls by comparing that list. xUnit creates a new instance
 * for each test, so the list starts empty.
 */
using Tarnwick.Framestead.Resources;

namespace Tarnwick.Tests.Framestead.Resources;

public sealed class ResourceCacheTests
{
    private readonly List<(Type, string)> _asked = [];
    private readonly object _asset = new();
    private readonly string _text = "content";

    private readonly ResourceCache _cache;

    public ResourceCacheTests()
    {
        _cache = new ResourceCache(new Loader((type, name) =>
        {
            _asked.Add((type, name));
            return name switch
            {
                "asset" when type == typeof(object) => _asset,
                "asset" when type == typeof(string) => _text,
                _ => null,
            };
        }));
    }

    private sealed class Loader(Func<Type, string, object?> load) : IAssetLoader
    {
        /// <summary>
        /// The `as` cast turns a null or an object of another type into null, so an unknown name
        /// reaches the cache as null, not as an exception.
        /// </summary>
        public T? Load<T>(string name)
            where T : class => load(typeof(T), name) as T;
    }

    [Fact]
    public void Two_loads_of_an_asset_return_the_same_object_and_ask_the_engine_once_per_type()
    {
        Assert.Same(_asset, _cache.Load<object>("asset"));
        Assert.Same(_asset, _cache.Load<object>("asset"));
        Assert.Same(_text, _cache.Load<string>("asset"));

        Assert.Equal([(typeof(object), "asset"), (typeof(string), "asset")], _asked);
    }

    [Fact]
    public void A_missing_asset_fails_every_time_while_the_engine_is_asked_once()
    {
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<ArgumentException>(() => _cache.Load<object>("missing"));
            Assert.StartsWith("Resource missing could not be loaded!", error.Message, StringComparison.Ordinal);
        }

        Assert.Single(_asked);
    }

    [Fact]
    public void Names_are_case_sensitive()
    {
        Assert.Throws<ArgumentException>(() => _cache.Load<object>("Asset"));
        // The loader would answer "asset", so the failure and the recorded name show that the
        // cache passes the name on unaltered.
        Assert.Equal([(typeof(object), "Asset")], _asked);
    }
}
