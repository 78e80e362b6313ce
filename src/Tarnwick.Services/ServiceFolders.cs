using Framestead.Engine.Storage;

namespace Tarnwick.Services;

/// <summary>
/// The two folders of a desktop run: the profile (one device: savegames, settings, device id, consent) and the
/// services folder (the machine's cloud, shared by every instance: the services database and the
/// remote-configuration file).
/// </summary>
public static class ServiceFolders
{
    public const string ServicesSwitch = "--services";

    /// <summary>The default services folder: beside the default profile folder of the application.</summary>
    public static string DefaultServicesPath(string applicationIdentifier) => ProfileFolder.DefaultPath(applicationIdentifier) + "-services";
}
