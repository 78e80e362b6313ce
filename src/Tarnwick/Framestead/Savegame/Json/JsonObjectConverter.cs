/*
 * JsonObject adds this converter to its serializer for typed reads that meet JsonObject inside
 * another type; a direct request is wrapped without it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Hands out a live wrapper of the node the reader stands on; never writes.</summary>
public sealed class JsonObjectConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // A JTokenReader exposes the document's own node; ReadFrom would build a new one, and
        // edits to that would miss the document.
        var token = reader is JTokenReader tokenReader ? tokenReader.CurrentToken : JToken.ReadFrom(reader);
        return new JsonObject(token);
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(JsonObject);
}
