namespace Tarnwick.Game.Bosses;

/// <summary>One attack of a boss, kept in its boss configuration. Later features add its fields.</summary>
public sealed class AttackContainer;
