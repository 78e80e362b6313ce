namespace Framestead.Engine.Storage;

/// <summary>
/// The persistent data folder of one game instance. Chosen by <c>--profile DIR</c> on the
/// command line, otherwise a folder named after the application under the user's data directory.
/// </summary>
public sealed class ProfileFolder
{
    /// <summary>The command-line switch that names the folder.</summary>
    public const string ProfileSwitch = "--profile";

    /// <summary>Uses (and creates, private to the user) the given folder.</summary>
    public ProfileFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        ProfileFiles.CreateFolder(Path);
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Path { get; }

    /// <summary>The absolute path of a file inside the folder.</summary>
    public string GetFilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The folder named by <c>--profile DIR</c> in the arguments, else the default for the application.</summary>
    public static ProfileFolder FromArguments(IReadOnlyList<string> args, string applicationIdentifier)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != ProfileSwitch)
            {
                continue;
            }

            if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
            {
                throw new ArgumentException(ProfileSwitch + " needs a folder.", nameof(args));
            }

            return new ProfileFolder(args[i + 1]);
        }

        return new ProfileFolder(DefaultPath(applicationIdentifier));
    }

    /// <summary>The default folder for an application: under the user's local data directory.</summary>
    public static string DefaultPath(string applicationIdentifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(root, applicationIdentifier);
    }
}
