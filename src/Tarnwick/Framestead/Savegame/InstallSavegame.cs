namespace Tarnwick.Framestead.Savegame;

/// <summary>When the savegame was created and by which version of the app.</summary>
public sealed class InstallSavegame
{
    public DateTime FirstOpenUtc;
    public string InstallVersion = null!;
}
