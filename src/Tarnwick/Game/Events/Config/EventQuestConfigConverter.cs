using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Game.Events;

/// <summary>
/// Reads a reward quest by its "type", one of the seven quest class names. An unknown type, field or enumeration
/// value fails with the JSON path, so the start stops instead of offering a quest nobody can finish.
/// </summary>
public sealed class EventQuestConfigConverter : JsonConverter
{
    public const string TypeMember = "type";

    private static readonly Dictionary<string, Type> Classes = new[]
    {
        typeof(StatUpgradeQuest), typeof(UnitUnlockQuest), typeof(CollectCoinQuest), typeof(KillUnitQuest),
        typeof(SpawnUnitQuest), typeof(DestroyBaseQuest), typeof(CompleteAllQuestsQuest),
    }.ToDictionary(type => type.Name, StringComparer.Ordinal);

    // Its own reader for the fields: a failure caught inside the outer reader's run would confuse its error state.
    private static readonly JsonSerializer Fields = JsonSerializer.Create(new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(EventQuestConfig).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null)
            return null;
        var path = reader.Path;
        var document = JObject.Load(reader);
        var declared = document.Property(TypeMember, StringComparison.Ordinal);
        if (declared?.Value is not JValue { Type: JTokenType.String } name || !Classes.TryGetValue((string)name!, out var type))
            throw new JsonSerializationException(path + ": a quest needs a \"type\", one of " + string.Join(", ", Classes.Keys));
        declared.Remove();
        var config = (EventQuestConfig)Activator.CreateInstance(type)!;
        try
        {
            using var fields = document.CreateReader();
            Fields.Populate(fields, config);
        }
        catch (JsonException e)
        {
            throw new JsonSerializationException(path + ": " + e.Message, e);
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetValue(config) is Enum value && !Enum.IsDefined(value.GetType(), value))
                throw new JsonSerializationException(path + "." + field.Name + ": is " + Convert.ToInt64(value, null) + ", which is no " + value.GetType().Name);
        }

        return config;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Quest descriptions are only read.");
}
