using Framestead.Ecs;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Ages;

/// <summary>The worlds: the first one for the first time line, the last one from the first time-line claim on.</summary>
public sealed class WorldFeature : Feature
{
    public WorldFeature(Contexts contexts, string contentFolder)
        : base(nameof(WorldFeature))
    {
        Add(new WorldConfigsInitializeSystem(contexts, contentFolder));

        // The savegame's indices can be checked only against the world just chosen.
        Add(new SavegameRoot.SavegameRangeSystem(contexts));
        Add(new WorldConfigUpdateSystem(contexts));
    }
}

/// <summary>The world names and the index of the last world.</summary>
public static class WorldConfig
{
    public const int MaxConfigId = 1;

    /// <summary>"WorldConfig" is the last world; earlier ones carry their index.</summary>
    public static string Name(int index) => index == MaxConfigId ? "WorldConfig" : "WorldConfig" + index;
}

/// <summary>Loads every world and makes the stored one current; a missing world stops the start.</summary>
public sealed class WorldConfigsInitializeSystem(Contexts contexts, string contentFolder) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var worlds = new List<ScriptableWorldConfig>(WorldConfig.MaxConfigId + 1);
        for (var i = 0; i <= WorldConfig.MaxConfigId; i++)
        {
            var name = WorldConfig.Name(i);
            var world = ConfigContent.Load(contentFolder, name, typeof(ScriptableWorldConfig), out var whyMissing) as ScriptableWorldConfig
                ?? throw new ConfigContentException("Config not found: " + name, new ConfigContentException(whyMissing ?? name));
            worlds.Add(world);
        }

        game.ReplaceWorldConfigList(worlds);
        var record = game.gameSavegame.Value.AgesSavegame?.CurrentAge
            ?? throw new InvalidOperationException("The savegame has no current age record, so no world can be chosen.");
        var id = record.WorldId;
        if (id is < 0 or > WorldConfig.MaxConfigId)
        {
            // Only the last world can be right for a record that says something else: the first one is the start's.
            EngineConsole.LogWarning("The age record names world " + id + ", which does not exist; world " + WorldConfig.MaxConfigId + " is loaded.");
            id = WorldConfig.MaxConfigId;
            record.WorldId = id;
        }

        game.ReplaceWorldConfig(worlds[id]);
    }
}

/// <summary>The first time-line claim moves the game into the last world for good.</summary>
public sealed class WorldConfigUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasCurrentTimeLine: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        EngineConsole.Log(nameof(WorldConfigUpdateSystem));
        game.ReplaceWorldConfig(game.worldConfigList.Value[WorldConfig.MaxConfigId]);
        var record = game.gameSavegame.Value.AgesSavegame?.CurrentAge
            ?? throw new InvalidOperationException("The savegame has no current age record.");
        record.WorldId = WorldConfig.MaxConfigId;
    }
}
