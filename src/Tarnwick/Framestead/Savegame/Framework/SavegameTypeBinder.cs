using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Resolves savegame type tags through a fixed list: a file can never make the reader create a type of its choice.
/// </summary>
public sealed class SavegameTypeBinder : ISerializationBinder
{
    public const string ModuleName = "Tarnwick";

    private readonly Type _allowed;
    private readonly string _tag;

    /// <param name="allowed">The one class a tag may name.</param>
    /// <param name="tag">The class name the files carry for it. Written files keep it, so it stays fixed even when
    /// the class moves to another namespace.</param>
    public SavegameTypeBinder(Type allowed, string tag)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        ArgumentException.ThrowIfNullOrEmpty(tag);
        _allowed = allowed;
        _tag = tag;
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName == ModuleName && string.Equals(typeName, _tag, StringComparison.Ordinal))
            return _allowed;
        throw new JsonSerializationException("Type tag not allowed in a savegame: " + typeName + ", " + assemblyName);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        if (serializedType != _allowed)
            throw new JsonSerializationException("No type tag allowed for " + serializedType.FullName);
        assemblyName = ModuleName;
        typeName = _tag;
    }
}
