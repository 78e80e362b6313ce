namespace Framestead.Ecs;

/// <summary>Any system. A class may be several kinds at once; a system list files it under each.</summary>
public interface ISystem
{
}

/// <summary>A system with start-up work, run once when its tree is initialised.</summary>
public interface IInitializeSystem : ISystem
{
    /// <summary>Does the start-up work.</summary>
    void Initialize();
}

/// <summary>A system with work in every frame's execute pass.</summary>
public interface IExecuteSystem : ISystem
{
    /// <summary>Does this frame's work.</summary>
    void Execute();
}

/// <summary>A system that tidies up at the end of every frame, after the execute pass.</summary>
public interface ICleanupSystem : ISystem
{
    /// <summary>Does this frame's tidying up.</summary>
    void Cleanup();
}

/// <summary>A system with work when its tree is torn down (the program quits or the tree is replaced).</summary>
public interface ITearDownSystem : ISystem
{
    /// <summary>Does the closing work.</summary>
    void TearDown();
}

/// <summary>An execute system that runs over the entities its collector gathered since its last run.</summary>
public interface IReactiveSystem : IExecuteSystem
{
    /// <summary>Starts collecting again after <see cref="Deactivate"/>.</summary>
    void Activate();

    /// <summary>Stops collecting and drops what was collected.</summary>
    void Deactivate();

    /// <summary>Drops what was collected; collecting goes on.</summary>
    void Clear();
}
