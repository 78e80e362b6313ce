using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Framestead.Core;

/// <summary>
/// Reads one of a family of content classes by its "type" member, the class's name. A missing or unknown type or
/// an unknown field fails with the JSON path, so a designer sees where the file is wrong.
/// </summary>
public abstract class KindByTypeConverter<TBase> : JsonConverter
    where TBase : class
{
    public const string TypeMember = "type";

    // A reader of its own for the fields: a failure caught inside the outer reader's run would confuse its error state.
    private static readonly JsonSerializer Fields = JsonSerializer.Create(new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });

    private readonly Dictionary<string, Type> _classes;
    private readonly string _noun;

    /// <param name="noun">What one entry is called in the errors: "task", "quest".</param>
    protected KindByTypeConverter(string noun, params Type[] kinds)
    {
        _noun = noun;
        _classes = kinds.ToDictionary(type => type.Name, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> KindNames => _classes.Keys;

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(TBase).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null)
            return null;
        var path = reader.Path;
        var document = JObject.Load(reader);
        var declared = document.Property(TypeMember, StringComparison.Ordinal);
        var kinds = string.Join(", ", _classes.Keys);
        if (declared?.Value is not JValue { Type: JTokenType.String } name)
            throw Fail(path, "a " + _noun + " needs a \"type\", one of " + kinds, null);
        if (!_classes.TryGetValue((string)name!, out var type))
            throw Fail(path, "unknown " + _noun + " type \"" + (string?)name + "\", not one of " + kinds, null);
        declared.Remove();
        var config = (TBase)Activator.CreateInstance(type)!;
        try
        {
            using var fields = document.CreateReader();
            Fields.Populate(fields, config);
        }
        catch (JsonException e)
        {
            throw Fail(path, e.Message, e);
        }

        Check(config, path);
        return config;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException(typeof(TBase).Name + " entries are only read.");

    /// <summary>Further checks of a read entry; throw <see cref="Fail"/> with the entry's path.</summary>
    protected virtual void Check(TBase config, string path)
    {
    }

    protected static JsonSerializationException Fail(string path, string message, Exception? inner)
    {
        var text = (string.IsNullOrEmpty(path) ? "" : path + ": ") + message;
        return inner is null ? new JsonSerializationException(text) : new JsonSerializationException(text, inner);
    }
}
