using System.ComponentModel;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Cheats;

/// <summary>
/// The base of every debug page: its public properties become editable options and its public parameterless
/// methods buttons. A page raises <see cref="OnPropertyChanged"/> when a value changed behind the panel's back, so
/// the panel draws that one option again.
/// </summary>
public abstract class AbstractCheatContainer : INotifyPropertyChanged
{
    protected AbstractCheatContainer()
        : this(Contexts.sharedInstance)
    {
    }

    protected AbstractCheatContainer(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

#pragma warning disable SA1300, IDE1006, CA1707 // the pages read these under the names they always had
    protected readonly Contexts _contexts;

    protected GameContext _gameContext => _contexts.game;

    protected ServiceContext _serviceContext => _contexts.service;

    protected AppContext _appContext => _contexts.app;
#pragma warning restore SA1300, IDE1006, CA1707

    public virtual event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Nothing in the base; a page that loads state when it is made overrides it.</summary>
    public virtual void Init()
    {
    }

    protected void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    protected static void Reload() => EngineConsole.LogError("Reload not implemented");
}
