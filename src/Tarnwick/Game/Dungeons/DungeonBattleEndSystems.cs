using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

/// <summary>Ends a ZombieRush battle by its own rule; joins with the dungeons.</summary>
public sealed class ZombieRushBattleEndSystem : ISystem;

/// <summary>Ends a Stories battle by its own rule; joins with the dungeons.</summary>
public sealed class StoriesBattleEndSystem : ISystem;

/// <summary>Ends a Bosses battle by its own rule; joins with the dungeons.</summary>
public sealed class BossesBattleEndSystem : ISystem;

/// <summary>Sets up a ZombieRush battle's waves; joins with the dungeons.</summary>
public sealed class ZombieRushWaveSetupSystem : ISystem;

/// <summary>Sets up a Stories battle's waves; joins with the dungeons.</summary>
public sealed class StoriesWaveSetupSystem : ISystem;

/// <summary>Spawns a ZombieRush wave; joins with the dungeons.</summary>
public sealed class ZombieWaveSpawnSystem : ISystem;

/// <summary>Spawns a Stories wave; joins with the dungeons.</summary>
public sealed class StoriesWaveSpawnSystem : ISystem;
