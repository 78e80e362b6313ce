namespace Framestead.Ecs;

/// <summary>
/// An ordered list of systems with four passes: initialize, execute, cleanup and teardown. Adding a system files
/// it under every pass whose kind it is; each pass runs its members in the order they were added. A pass runs
/// the members it had when it started, so a system appended while the list is running takes part from the next
/// pass on. Nothing is caught: an exception ends the pass and reaches the caller.
/// </summary>
public class Systems : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    /// <summary>The members of the initialize pass, in the order added.</summary>
    protected readonly List<IInitializeSystem> _initializeSystems = [];

    /// <summary>The members of the execute pass (reactive systems and nested lists among them), in the order added.</summary>
    protected readonly List<IExecuteSystem> _executeSystems = [];

    /// <summary>The members of the cleanup pass, in the order added.</summary>
    protected readonly List<ICleanupSystem> _cleanupSystems = [];

    // The execute members' Execute, bound once: a delegate call is cheaper than an interface call whose site sees
    // hundreds of system types every frame.
    private readonly List<Action> _executeCalls = [];

    /// <summary>The members of the teardown pass, in the order added.</summary>
    protected readonly List<ITearDownSystem> _tearDownSystems = [];

    /// <summary>The members of the initialize pass, in the order added.</summary>
    public IReadOnlyList<IInitializeSystem> initializeSystems => _initializeSystems;

    /// <summary>The members of the execute pass, in the order added.</summary>
    public IReadOnlyList<IExecuteSystem> executeSystems => _executeSystems;

    /// <summary>The members of the cleanup pass, in the order added.</summary>
    public IReadOnlyList<ICleanupSystem> cleanupSystems => _cleanupSystems;

    /// <summary>The members of the teardown pass, in the order added.</summary>
    public IReadOnlyList<ITearDownSystem> tearDownSystems => _tearDownSystems;

    /// <summary>Appends a system (or a nested list) to every pass whose kind it is; returns this list for chaining.</summary>
    public virtual Systems Add(ISystem system)
    {
        if (system is IInitializeSystem initialize)
            _initializeSystems.Add(initialize);
        if (system is IExecuteSystem execute)
        {
            _executeSystems.Add(execute);
            _executeCalls.Add(execute.Execute);
        }
        if (system is ICleanupSystem cleanup)
            _cleanupSystems.Add(cleanup);
        if (system is ITearDownSystem tearDown)
            _tearDownSystems.Add(tearDown);
        return this;
    }

    /// <summary>Runs the initialize pass over the members it had when it started.</summary>
    public virtual void Initialize()
    {
        var n = _initializeSystems.Count;
        for (var i = 0; i < n; i++)
            _initializeSystems[i].Initialize();
    }

    /// <summary>Runs the execute pass over the members it had when it started.</summary>
    public virtual void Execute()
    {
        var n = _executeSystems.Count;
        if (_executeCalls.Count != n)
            BindExecuteCalls();
        for (var i = 0; i < n; i++)
            _executeCalls[i]();
    }

    // For a subclass that filled the execute list itself.
    private void BindExecuteCalls()
    {
        _executeCalls.Clear();
        foreach (var system in _executeSystems)
            _executeCalls.Add(system.Execute);
    }

    /// <summary>Runs the cleanup pass over the members it had when it started.</summary>
    public virtual void Cleanup()
    {
        var n = _cleanupSystems.Count;
        for (var i = 0; i < n; i++)
            _cleanupSystems[i].Cleanup();
    }

    /// <summary>Runs the teardown pass over the members it had when it started.</summary>
    public virtual void TearDown()
    {
        var n = _tearDownSystems.Count;
        for (var i = 0; i < n; i++)
            _tearDownSystems[i].TearDown();
    }

    /// <summary>Activates every reactive system in this list and in nested lists.</summary>
    public void ActivateReactiveSystems() => ForEachReactiveSystem(static reactive => reactive.Activate());

    /// <summary>Deactivates every reactive system in this list and in nested lists; their collected entities are dropped.</summary>
    public void DeactivateReactiveSystems() => ForEachReactiveSystem(static reactive => reactive.Deactivate());

    /// <summary>Drops what every reactive system in this list and in nested lists has collected.</summary>
    public void ClearReactiveSystems() => ForEachReactiveSystem(static reactive => reactive.Clear());

    // Reactive systems and nested lists are both execute steps, so the execute list is the whole tree.
    private void ForEachReactiveSystem(Action<IReactiveSystem> action)
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive)
                action(reactive);
            if (system is Systems nested)
                nested.ForEachReactiveSystem(action);
        }
    }
}

/// <summary>
/// The base of every feature: a named group of systems whose constructor fixes their order. It remembers every
/// system it was given, in order, whatever passes each takes part in, and its name tells it apart in logs.
/// </summary>
public class Feature : Systems
{
    private readonly List<ISystem> _entries = [];

    /// <summary>A feature named after its class.</summary>
    public Feature()
    {
        name = GetType().Name;
    }

    /// <summary>A feature with the given name (its class's name when none is given).</summary>
    public Feature(string? name)
    {
        this.name = string.IsNullOrEmpty(name) ? GetType().Name : name;
    }

    /// <summary>What logs and debug views call the feature.</summary>
    public string name { get; }

    /// <summary>Every system and nested feature added, in order, including those that take part in no pass.</summary>
    public IReadOnlyList<ISystem> entries => _entries;

    /// <inheritdoc />
    public override Systems Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _entries.Add(system);
        return base.Add(system);
    }

    /// <inheritdoc />
    public override string ToString() => name;
}

/// <summary>An empty feature that other features insert systems into, fixing where in the frame they run.</summary>
public class Barrier : Feature
{
}
