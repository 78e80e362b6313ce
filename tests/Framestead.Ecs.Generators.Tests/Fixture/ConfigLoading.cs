namespace Framestead.Ecs.Generators.Tests.Fixture;

public sealed partial class ConfigInitializeSystem
{
    /// <summary>What the fixture's loader can find, by name; tests fill and clear it.</summary>
    public static readonly Dictionary<string, object> Store = [];

    private partial T? LoadConfig<T>(string name) where T : class =>
        Store.TryGetValue(name, out var value) ? value as T : null;
}
