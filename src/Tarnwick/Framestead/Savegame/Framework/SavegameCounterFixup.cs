/*
 * Puts a SerializationCounter of 0 into a JSON document that has none and returns the same object.
 */
namespace Tarnwick.Framestead.Savegame;

/// <summary>Gives a document of an older build the write counter it lacks.</summary>
public sealed class SavegameCounterFixup
{
    public ActionResult<JsonObject> FixCounter(JsonObject jsonObject)
    {
        try
        {
            // Thrown inside the try, so a null document comes back as a failure.
            ArgumentNullException.ThrowIfNull(jsonObject);
            // A counter already present stays, whatever its value.
            if (!jsonObject.Exists("SerializationCounter"))
                jsonObject.Set("SerializationCounter", 0);
            return jsonObject;
        }
#pragma warning disable CA1031 // a failure is a result
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Couldn't fix Serialization Counter", exception);
        }
    }
}
