using System.ComponentModel;
using System.Reflection;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Cheats;

/// <summary>
/// The debug option panel without its drawing: the option containers on show, their options, and every use of an
/// option. An option that throws is logged once, with its page and name, and the panel goes on; a view draws what
/// this holds and draws one option again when its page reports a change.
/// </summary>
public sealed class CheatPanel
{
    private readonly List<object> _containers = [];
    private readonly Dictionary<object, IReadOnlyList<CheatOption>> _options = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(Type, string)> _reported = [];

    /// <summary>The containers were added or removed.</summary>
    public event Action? ContainersChanged;

    /// <summary>One option's value changed: draw it again.</summary>
    public event Action<CheatOption>? OptionChanged;

    public IReadOnlyList<object> Containers => _containers;

    public void AddContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (_containers.Contains(container))
            return;
        _containers.Add(container);
        if (container is INotifyPropertyChanged notifying)
            notifying.PropertyChanged += OnPropertyChanged;
        ContainersChanged?.Invoke();
    }

    public void RemoveContainer(object container)
    {
        if (!_containers.Remove(container))
            return;
        if (container is INotifyPropertyChanged notifying)
            notifying.PropertyChanged -= OnPropertyChanged;
        ContainersChanged?.Invoke();
    }

    /// <summary>The options of a container, read once per object.</summary>
    public IReadOnlyList<CheatOption> Options(object container)
    {
        if (!_options.TryGetValue(container, out var options))
            _options[container] = options = CheatOption.Read(container);
        return options;
    }

    /// <summary>The option of that name on a container on show, or none.</summary>
    public CheatOption? Find(object container, string name) => Options(container).FirstOrDefault(option => option.Name == name);

    /// <summary>Runs a button; false when it threw.</summary>
    public bool Press(CheatOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        return Guard(option, option.Press);
    }

    /// <summary>Sets a value and draws the option again; false when the setter threw.</summary>
    public bool Set(CheatOption option, object? value)
    {
        ArgumentNullException.ThrowIfNull(option);
        var done = Guard(option, () => option.SetValue(value));
        OptionChanged?.Invoke(option);
        return done;
    }

    /// <summary>The option's value for drawing; its failure is shown as none and logged like a failed press.</summary>
    public object? Read(CheatOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        object? value = null;
        Guard(option, () => value = option.GetValue());
        return value;
    }

    private bool Guard(CheatOption option, Action action)
    {
        try
        {
            action();
            return true;
        }
#pragma warning disable CA1031 // a tester's option must never end the frame
        catch (Exception exception)
#pragma warning restore CA1031
        {
            var cause = exception is TargetInvocationException { InnerException: { } inner } ? inner : exception;
            if (_reported.Add((option.PageType, option.Name)))
                Logger.LogError($"Cheat {option.PageType.Name}.{option.Name} failed: {cause.GetType().Name}: {cause.Message}");
            return false;
        }
    }

    private void OnPropertyChanged(object? sender, PropertyChangedEventArgs args)
    {
        if (sender is null || args.PropertyName is null || Find(sender, args.PropertyName) is not { } option)
            return;
        OptionChanged?.Invoke(option);
    }
}
