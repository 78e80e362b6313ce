namespace Tarnwick.Game.Bosses;

/// <summary>The configuration of one boss: its attacks and their sequence. Later features add its fields.</summary>
public sealed class BossConfig;
