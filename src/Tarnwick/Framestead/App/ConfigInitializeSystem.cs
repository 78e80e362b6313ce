using Tarnwick.Framestead.App;

// The generated half of this system lives in the generated layer's namespace, so this half does too.
namespace Tarnwick;

/// <summary>Loads the configuration objects from the content files next to the program.</summary>
public sealed partial class ConfigInitializeSystem
{
    /// <summary>The folder of the configuration content files; tests point it elsewhere.</summary>
    public static string ContentFolder { get; set; } = Path.Combine(System.AppContext.BaseDirectory, "Content");

    private static partial T? LoadConfig<T>(string name)
        where T : class
    {
        // The asset class of a configuration is Scriptable + its name, next to its interface.
        var assetClass = typeof(T).Assembly.GetType(typeof(T).Namespace + ".Scriptable" + name);
        if (assetClass is null || !typeof(T).IsAssignableFrom(assetClass))
            return null;
        // The message stays the one every configuration fails with; where and why travel with it.
        return ConfigContent.Load(ContentFolder, name, assetClass, out var whyMissing) as T
            ?? throw new ConfigContentException("Config not found: " + name, new ConfigContentException(whyMissing ?? "not a " + typeof(T).Name));
    }
}
