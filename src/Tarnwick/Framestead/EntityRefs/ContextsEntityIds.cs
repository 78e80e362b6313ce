using Framestead.Ecs;

namespace Tarnwick;

public sealed partial class Contexts
{
    /// <summary>Sets the id counters of the app, game and ui contexts back to 0; once per run, before any entity.</summary>
    public void ResetEntityIds()
    {
        app.ResetIds();
        game.ResetIds();
        ui.ResetIds();
    }

    /// <summary>
    /// Gives every new app, game and ui entity its <c>Id</c> inside creation, before the creator sees it.
    /// Call once per run: a second hook would add a second <c>Id</c> and fail.
    /// </summary>
    public void AddEntityIdEventHandlers()
    {
        app.OnEntityCreated += (_, entity) => ((AppEntity)entity).AddId(app.GetNextId());
        game.OnEntityCreated += (_, entity) => ((GameEntity)entity).AddId(game.GetNextId());
        ui.OnEntityCreated += (_, entity) => ((UiEntity)entity).AddId(ui.GetNextId());
    }
}

public sealed partial class AppContext
{
    private long _nextId;

    /// <summary>The next id of this context; a number is handed out once per run.</summary>
    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}

public sealed partial class GameContext
{
    private long _nextId;

    /// <summary>The next id of this context; a number is handed out once per run.</summary>
    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}

public sealed partial class UiContext
{
    private long _nextId;

    /// <summary>The next id of this context; a number is handed out once per run.</summary>
    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}
