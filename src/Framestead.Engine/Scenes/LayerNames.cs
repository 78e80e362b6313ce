namespace Framestead.Engine.Scenes;

/// <summary>Names of the 32 object layers, so game code can refer to layers by name.</summary>
public sealed class LayerNames
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    /// <summary>Gives a layer its name.</summary>
    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException("Layer name '" + name + "' is already used by layer " + existing + ".", nameof(name));
        }

        _names[layer] = name;
    }

    /// <summary>The layer with the name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of a layer, or null when it has none.</summary>
    public string? LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : null;

    /// <summary>A mask with the bits of the named layers; fails on an unknown name.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException("Unknown layer '" + name + "'.", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
