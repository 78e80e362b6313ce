namespace Tarnwick.Framestead.Savegame;

/// <summary>Turns a savegame text into a document, reporting a text that is no JSON object as a failure.</summary>
public sealed class JsonObjectDeserializer
{
    public ActionResult<JsonObject> DeserializeJsonObject(string jsonString)
    {
        try
        {
            return new JsonObject(jsonString);
        }
#pragma warning disable CA1031 // every parse error becomes the failure result
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Couldn't create a JsonObject of jsonstring", exception);
        }
    }
}
