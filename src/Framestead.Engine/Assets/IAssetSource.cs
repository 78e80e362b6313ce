namespace Framestead.Engine.Assets;

/// <summary>Somewhere named assets come from (code registrations, content files).</summary>
public interface IAssetSource
{
    /// <summary>The asset of the type under the name, or null when this source has none.</summary>
    object? Load(Type type, string name);
}
