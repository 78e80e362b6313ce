using System.Buffers.Text;
using System.Text.Json;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// The root's version and id read from the JSON's UTF-8 bytes without a document, for a file in the form this build
/// writes: one object holding a whole-number "Version", an "Id" in the usual 36-character form, a
/// "SerializationCounter" and an object as "Data", each once, and nothing after the object. Anything else (comments,
/// a version in quotes, a missing counter, broken JSON) is for the document reader to judge.
/// </summary>
internal static class SavegameHead
{
    public static bool TryRead(ReadOnlySpan<byte> json, out int version, out Guid id)
    {
        version = 0;
        id = Guid.Empty;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            bool hasVersion = false, hasId = false, hasCounter = false, hasData = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("Version"u8))
                {
                    if (hasVersion || !reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out version))
                        return false;
                    hasVersion = true;
                }
                else if (reader.ValueTextEquals("Id"u8))
                {
                    if (hasId || !reader.Read() || reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped
                        || !Utf8Parser.TryParse(reader.ValueSpan, out id, out var used, 'D') || used != reader.ValueSpan.Length)
                        return false;
                    hasId = true;
                }
                else if (reader.ValueTextEquals("SerializationCounter"u8))
                {
                    if (hasCounter || !reader.Read())
                        return false;
                    reader.Skip();
                    hasCounter = true;
                }
                else if (reader.ValueTextEquals("Data"u8))
                {
                    if (hasData || !reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                        return false;
                    reader.Skip();
                    hasData = true;
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }

            // The root object must end here, and nothing may follow it.
            return reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0 && !reader.Read()
                && hasVersion && hasId && hasCounter && hasData;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
