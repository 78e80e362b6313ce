using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Resolves savegame type tags through a fixed list: a file can never make the reader create a type of its choice.
/// </summary>
public sealed class SavegameTypeBinder : ISerializationBinder
{
    public const string ModuleName = "Tarnwick";

    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public SavegameTypeBinder(params Type[] allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        foreach (var type in allowed)
            _byName.Add(type.FullName!, type);
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName == ModuleName && _byName.TryGetValue(typeName, out var type))
            return type;
        throw new JsonSerializationException("Type tag not allowed in a savegame: " + typeName + ", " + assemblyName);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        if (!_byName.ContainsKey(serializedType.FullName!))
            throw new JsonSerializationException("No type tag allowed for " + serializedType.FullName);
        assemblyName = ModuleName;
        typeName = serializedType.FullName;
    }
}
