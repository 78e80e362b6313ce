namespace Tarnwick.Framestead.App;

/// <summary>
/// Stands in for the engine's online-services core until the engine has one: its start resolves at once, and
/// nothing in the game waits for it.
/// </summary>
public static class OnlineServices
{
    public const string ProductionEnvironment = "production";

    public static Task InitializeAsync(string environmentName)
    {
        ArgumentException.ThrowIfNullOrEmpty(environmentName);
        return Task.CompletedTask;
    }
}
