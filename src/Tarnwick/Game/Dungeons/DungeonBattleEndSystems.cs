using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

/// <summary>Ends a ZombieRush battle by its own rule; joins with the dungeons.</summary>
public sealed class ZombieRushBattleEndSystem : ISystem;

/// <summary>Ends a Stories battle by its own rule; joins with the dungeons.</summary>
public sealed class StoriesBattleEndSystem : ISystem;

/// <summary>Ends a Bosses battle by its own rule; joins with the dungeons.</summary>
public sealed class BossesBattleEndSystem : ISystem;
