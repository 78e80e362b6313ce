using Tarnwick.Framestead.Resources;

namespace Tarnwick.Tests.Framestead.Resources;

[Collection(ProcessWideState.Name)]
public sealed class ResourceCacheTests : IDisposable
{
    private readonly List<(Type, string)> _asked = [];
    private readonly object _asset = new();
    private readonly string _text = "content";

    public ResourceCacheTests()
    {
        ResourceCache.Clear();
        ResourceCache.EngineLoader = (type, name) =>
        {
            _asked.Add((type, name));
            return name switch
            {
                "asset" when type == typeof(object) => _asset,
                "asset" when type == typeof(string) => _text,
                _ => null,
            };
        };
    }

    public void Dispose()
    {
        ResourceCache.EngineLoader = null;
        ResourceCache.Clear();
    }

    [Fact]
    public void Two_loads_of_an_asset_return_the_same_object_and_ask_the_engine_once_per_type()
    {
        Assert.Same(_asset, ResourceCache.Load<object>("asset"));
        Assert.Same(_asset, ResourceCache.Load<object>("asset"));
        Assert.Same(_text, ResourceCache.Load<string>("asset"));

        Assert.Equal([(typeof(object), "asset"), (typeof(string), "asset")], _asked);
    }

    [Fact]
    public void A_missing_asset_fails_every_time_while_the_engine_is_asked_once()
    {
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<ArgumentException>(() => ResourceCache.Load<object>("missing"));
            Assert.StartsWith("Resource missing could not be loaded!", error.Message, StringComparison.Ordinal);
        }

        Assert.Single(_asked);
    }

    [Fact]
    public void Names_are_case_sensitive()
    {
        Assert.Throws<ArgumentException>(() => ResourceCache.Load<object>("Asset"));
        Assert.Equal([(typeof(object), "Asset")], _asked);
    }
}
