using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>Ends a story-event battle by its own rule; joins with the events.</summary>
public sealed class EventBattleEndSystem : ISystem;

/// <summary>Sets up a story-event battle's waves; joins with the events.</summary>
public sealed class EventWaveSetupSystem : ISystem;

/// <summary>Spawns a story-event wave; joins with the events.</summary>
public sealed class EventWaveSpawnSystem : ISystem;
