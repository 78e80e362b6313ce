using Framestead.Ecs;

namespace Tarnwick.Framestead.Cheats;

/// <summary>
/// Starts the debug option panel when the build allows it: debug builds always, release builds only when the run
/// asked for cheats. The composition hands in the start; without one (a release run) nothing is made.
/// </summary>
public sealed class CheatInitSystem : IInitializeSystem
{
    private readonly Action? _startPanel;

    public CheatInitSystem(Contexts contexts, Action? startPanel = null)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _startPanel = startPanel;
    }

    public void Initialize() => _startPanel?.Invoke();
}
