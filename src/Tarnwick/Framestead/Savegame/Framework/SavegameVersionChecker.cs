/*
 * Checks a savegame's version before migration: a failed result ends SavegameLoader.Load, while
 * LoadUtf8 only returns null.
 */
namespace Tarnwick.Framestead.Savegame;

/// <summary>Accepts the versions this program can migrate: 1 up to the current one.</summary>
public sealed class SavegameVersionChecker
{
    private readonly ICurrentSavegameVersionProvider _savegameVersionProvider;

    public SavegameVersionChecker(ICurrentSavegameVersionProvider savegameVersionProvider)
    {
        ArgumentNullException.ThrowIfNull(savegameVersionProvider);
        _savegameVersionProvider = savegameVersionProvider;
    }

    public ActionResult<bool> IsCorrectVersion(int version)
    {
        if (version <= 0)
            return new ErrorMessage("Version below or equal 0 - not allowed", null);
        // The provider is asked on each call; with a current version of 7, 7 passes and 8 fails.
        if (version > _savegameVersionProvider.Version)
            return new ErrorMessage("Version too high", null);
        return true;
    }
}
