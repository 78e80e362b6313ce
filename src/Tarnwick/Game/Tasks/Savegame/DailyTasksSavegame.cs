namespace Tarnwick.Game.Tasks;

/// <summary>Today's daily tasks. Its feature adds the fields.</summary>
public sealed class DailyTasksSavegame;
