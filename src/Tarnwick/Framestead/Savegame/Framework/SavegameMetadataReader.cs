/*
 * Turns any exception from a lookup into a failed result, so SavegameLoader.Load tests results
 * instead of catching; the version then goes to the version check and migration, the id into the
 * checksum calculation.
 */
namespace Tarnwick.Framestead.Savegame;

/// <summary>Reads the root's version and id from a parsed savegame document.</summary>
public sealed class SavegameMetadataReader
{
    public ActionResult<int> GetVersion(JsonObject jsonObject)
    {
        try
        {
            // Stands inside the try, so a null document comes back as a failed result, not as an
            // exception.
            ArgumentNullException.ThrowIfNull(jsonObject);
            return jsonObject.Get<int>("Version");
        }
#pragma warning disable CA1031 // a failure is a result
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Couldn't get version", exception);
        }
    }

    public ActionResult<Guid> GetGuid(JsonObject jsonObject)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(jsonObject);
            return jsonObject.Get<Guid>("Id");
        }
#pragma warning disable CA1031 // a failure is a result
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Couldn't get guid", exception);
        }
    }
}
