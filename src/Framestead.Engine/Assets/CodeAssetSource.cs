/*
 * Keeps assets in memory as one list per name, which Register fills and Load searches by type.
 */
namespace Framestead.Engine.Assets;

/// <summary>Assets registered by code under a name; one name may hold one asset per type.</summary>
internal sealed class CodeAssetSource : IAssetSource
{
    private readonly Dictionary<string, List<object>> _assets = new(StringComparer.Ordinal);

    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (!_assets.TryGetValue(name, out var list))
        {
            list = [];
            _assets.Add(name, list);
        }

        // Compares exact runtime types, so a base and a derived instance can share a name.
        list.RemoveAll(existing => existing.GetType() == asset.GetType());
        list.Add(asset);
    }

    public object? Load(Type type, string name)
    {
        if (!_assets.TryGetValue(name, out var list))
        {
            return null;
        }

        // Derived instances match too, so the earliest fitting entry wins; replacing an asset
        // moves it to the end.
        foreach (var asset in list)
        {
            if (type.IsInstanceOfType(asset))
            {
                return asset;
            }
        }

        return null;
    }
}
