/*
 * Starts and stops the looping ambience as battles, the game mode and the mute flag change. Four
 * reactive systems share the one ambience source and reach it through AudioHelper. Outside
 * EventStory a battle start picks the biome, and the end of the session or a mode change stops it;
 * in EventStory, entering the mode or unmuting starts the event's loop. While isMuteAmbience is
 * set, the first three filter out their triggers and only AmbienceSfxMutedSystem acts.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Dungeons;
using GameModeType = Tarnwick.Game.GameMode.GameMode;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Audio;

/// <summary>A battle start plays the biome of what is fought; the event mode keeps its own ambience.</summary>
public sealed class BattleAmbienceSfxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    /// <summary>
    /// A battle start filtered out by the mute is not replayed when the mute ends.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isStartBattle && !contexts.audio.isMuteAmbience;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // Without this return a battle inside the event would replace the event's loop with its
        // own.
        if (game.IsGameMode(GameModeType.EventStory))
            return;
        var request = game.startBattleEntity ?? entities[0];
        BiomeSfx biome;
        if (request.isMainGameBattle || request.isEventStoryBattle)
        {
            biome = game.GetCurrentBattleAgeConfig().BiomeSfx;
        }
        else
        {
            // With neither flag set the battle is a dungeon's, so the request must carry a
            // dungeonType.
            var type = request.dungeonType.Value;
            switch (type)
            {
                case DungeonType.ZombieRush:
                    biome = BiomeSfx.PostApocalypse;
                    break;
                case DungeonType.Bosses:
                    // A boss dungeon takes the player's age, while a story dungeon below takes the
                    // enemy's.
                    biome = game.GetCurrentBossDungeonConfig().PlayerAge.BiomeSfx;
                    break;
                case DungeonType.Stories:
                    biome = game.GetCurrentStoriesBracketConfig().EnemyAge.BiomeSfx;
                    break;
                // A new dungeon type needs its own case above, or its battle start throws here.
                default:
                    throw new ArgumentOutOfRangeException(nameof(entities), type, "No ambience for this dungeon type.");
            }
        }

        // The biome chosen needs exactly one container in BiomeSfxConfig, as the lookup throws
        // otherwise.
        AudioHelper.PlayBiome(contexts, biome);
    }
}

/// <summary>Entering the event mode plays the event's ambience.</summary>
public sealed class EventAmbienceSfxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => !contexts.audio.isMuteAmbience;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.IsGameMode(GameModeType.EventStory))
            AudioHelper.PlayEventAmbience(contexts);
    }
}

/// <summary>The battle ambience ends with the session or a change of mode; the event ambience plays on.</summary>
public sealed class StopAmbienceSfxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.GameMode.AddedOrRemoved(), GameMatcher.BattleSession.Removed());

    protected override bool Filter(GameEntity entity) => !contexts.audio.isMuteAmbience;

    protected override void Execute(List<GameEntity> entities)
    {
        // This is the reverse of EventAmbienceSfxSystem's test, so one mode change either starts
        // or stops the ambience, whichever system runs first.
        if (!contexts.game.IsGameMode(GameModeType.EventStory))
            AudioHelper.StopAmbience(contexts);
    }
}

/// <summary>Muting stops the ambience at once; unmuting brings back only the event's.</summary>
public sealed class AmbienceSfxMutedSystem(Contexts contexts) : ReactiveSystem<AudioEntity>(contexts.audio)
{
    protected override ICollector<AudioEntity> GetTrigger(IContext<AudioEntity> context) => context.CreateCollector(AudioMatcher.MuteAmbience.AddedOrRemoved());

    /// <summary>
    /// Entities that have just lost the flag must pass as well, since unmuting is handled too.
    /// </summary>
    protected override bool Filter(AudioEntity entity) => true;

    protected override void Execute(List<AudioEntity> entities)
    {
        // Reads the flag as it stands now, not which change triggered the run.
        if (contexts.audio.isMuteAmbience)
            AudioHelper.StopAmbience(contexts);
        else if (contexts.game.IsGameMode(GameModeType.EventStory))
            AudioHelper.PlayEventAmbience(contexts);
    }
}
