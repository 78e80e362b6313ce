using Tarnwick.Framestead.Core;

// The generated half of this system lives in the generated layer's namespace, so this half does too.
namespace Tarnwick;

/// <summary>Loads the configuration objects from the content files of the given folder.</summary>
public sealed partial class ConfigInitializeSystem
{
    private readonly string _contentFolder = DefaultContentFolder;

    /// <param name="contexts">The shared contexts.</param>
    /// <param name="contentFolder">The folder of the configuration content files.</param>
    public ConfigInitializeSystem(Contexts contexts, string contentFolder)
        : this(contexts)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        _contentFolder = contentFolder;
    }

    /// <summary>The content files copied next to the program.</summary>
    public static string DefaultContentFolder => Path.Combine(System.AppContext.BaseDirectory, "Content");

    private partial T? LoadConfig<T>(string name)
        where T : class
    {
        // The asset class of a configuration is Scriptable + its name, next to its interface.
        var assetClass = typeof(T).Assembly.GetType(typeof(T).Namespace + ".Scriptable" + name);
        if (assetClass is null || !typeof(T).IsAssignableFrom(assetClass))
            return null;
        // The message stays the one every configuration fails with; where and why travel with it.
        return ConfigContent.Load(_contentFolder, name, assetClass, out var whyMissing) as T
            ?? throw new ConfigContentException("Config not found: " + name, new ConfigContentException(whyMissing ?? "not a " + typeof(T).Name));
    }
}
