using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Game.Tasks;

/// <summary>Reads a task kind by its "type", one of the four class names; anything else fails with the JSON path.</summary>
public sealed class TaskConfigConverter : JsonConverter
{
    public const string TypeMember = "type";

    private static readonly Dictionary<string, Type> Classes = new[]
    {
        typeof(CollectCoinTask), typeof(KillUnitTask), typeof(ProduceFoodTask), typeof(SpawnUnitTask),
    }.ToDictionary(type => type.Name, StringComparer.Ordinal);

    // A reader of its own: a failure caught inside the outer reader's run would confuse its error state.
    private static readonly JsonSerializer Fields = JsonSerializer.Create(new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(TaskConfig).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null)
            return null;
        var path = reader.Path;
        var document = JObject.Load(reader);
        var declared = document.Property(TypeMember, StringComparison.Ordinal);
        var kinds = string.Join(", ", Classes.Keys);
        if (declared?.Value is not JValue { Type: JTokenType.String } name)
            throw Fail(path, "a task needs a \"type\", one of " + kinds, null);
        if (!Classes.TryGetValue((string)name!, out var type))
            throw Fail(path, "unknown task type \"" + (string?)name + "\", not one of " + kinds, null);
        declared.Remove();
        var config = (TaskConfig)Activator.CreateInstance(type)!;
        try
        {
            using var fields = document.CreateReader();
            Fields.Populate(fields, config);
        }
        catch (JsonException e)
        {
            throw Fail(path, e.Message, e);
        }

        return config;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Task kinds are only read.");

    private static JsonSerializationException Fail(string path, string message, Exception? inner)
    {
        var text = (string.IsNullOrEmpty(path) ? "" : path + ": ") + message;
        return inner is null ? new JsonSerializationException(text) : new JsonSerializationException(text, inner);
    }
}
