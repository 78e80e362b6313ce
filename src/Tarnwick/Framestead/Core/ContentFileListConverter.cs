using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Framestead.Core;

/// <summary>
/// A list of assets named in the file by their names, each read from its own file in a sub-folder next to the
/// content (<c>["Brann", "Sela"]</c> reads Companions/Brann.json and Companions/Sela.json). Order is kept.
/// </summary>
public sealed class ContentFileListConverter<T>(string subFolder) : JsonConverter<List<T>>
    where T : class
{
    public override bool CanWrite => false;

    public override List<T>? ReadJson(JsonReader reader, Type objectType, List<T>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        var at = reader.Path;
        if (JToken.Load(reader) is not JArray names)
            throw new JsonSerializationException(at + " must list the names of the files in " + subFolder + "/");
        var list = new List<T>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] is not JValue { Type: JTokenType.String } name)
                throw new JsonSerializationException(at + "[" + i + "] must be a file name");
            list.Add(ConfigContent.LoadReferenced<T>(serializer.Context, subFolder, (string)name!, at + "[" + i + "]"));
        }

        return list;
    }

    public override void WriteJson(JsonWriter writer, List<T>? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Configuration files are only read.");
}
