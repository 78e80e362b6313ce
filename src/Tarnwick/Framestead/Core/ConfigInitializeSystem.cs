using Tarnwick.Framestead.Core;

// The generated half of this system lives in the generated layer's namespace, so this half does too.
namespace Tarnwick;

/// <summary>
/// Loads the configuration objects from the content files of the given folder. The files are read and checked side
/// by side on worker threads (they are independent, and a few large ones take most of the start's content time),
/// from <see cref="Preload"/> on when the start calls it early; each is still set, and its fault still reported,
/// in the order the generated half asks for them.
/// </summary>
public sealed partial class ConfigInitializeSystem
{
    private static readonly Lock PreloadGate = new();
    private static (string Folder, Dictionary<string, Task<Loaded>> Loading)? _preloaded;

    private readonly string _contentFolder = DefaultContentFolder;
    private Dictionary<string, Task<Loaded>> _loading = [];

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

    private sealed record Loaded(object? Asset, string? WhyMissing);

    /// <summary>
    /// Starts reading every configuration of the folder on worker threads, for the next system of that folder to
    /// take over: the start calls it before its other work, so the files are read by the time the app needs them.
    /// </summary>
    public static void Preload(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        var loading = StartLoading(contentFolder);
        lock (PreloadGate)
            _preloaded = (contentFolder, loading);
    }

    partial void PrepareConfigs()
    {
        lock (PreloadGate)
        {
            // A preload is taken once, and only for the folder it read.
            if (_preloaded is { } preloaded && preloaded.Folder == _contentFolder)
            {
                _loading = preloaded.Loading;
                _preloaded = null;
                return;
            }
        }

        _loading = StartLoading(_contentFolder);
    }

    private static Dictionary<string, Task<Loaded>> StartLoading(string folder)
    {
        var loading = new Dictionary<string, Task<Loaded>>();
        foreach (var (name, type) in Configs)
        {
            if (AssetClassOf(type, name) is { } assetClass && !loading.ContainsKey(name))
                loading[name] = Task.Run(() => new Loaded(ConfigContent.Load(folder, name, assetClass, out var whyMissing), whyMissing));
        }

        return loading;
    }

    private partial T? LoadConfig<T>(string name)
        where T : class
    {
        using var timed = global::Framestead.Engine.StartupTimeline.Stage("content");
        var assetClass = AssetClassOf(typeof(T), name);
        if (assetClass is null)
            return null;
        var loaded = _loading.Remove(name, out var task) ? Wait(task) : new Loaded(ConfigContent.Load(_contentFolder, name, assetClass, out var whyMissing), whyMissing);

        // The message stays the one every configuration fails with; where and why travel with it.
        return loaded.Asset as T
            ?? throw new ConfigContentException("Config not found: " + name, new ConfigContentException(loaded.WhyMissing ?? "not a " + typeof(T).Name));
    }

    // The asset class of a configuration is Scriptable + its name, next to its interface.
    private static Type? AssetClassOf(Type configType, string name)
    {
        var assetClass = configType.Assembly.GetType(configType.Namespace + ".Scriptable" + name);
        return assetClass is not null && configType.IsAssignableFrom(assetClass) ? assetClass : null;
    }

    // A faulty file fails here with its own exception, as if it had been read on this thread. The start cannot go
    // on without its configurations, so waiting for one blocks nothing that could run meanwhile.
    private static Loaded Wait(Task<Loaded> task) => task.GetAwaiter().GetResult();
}
