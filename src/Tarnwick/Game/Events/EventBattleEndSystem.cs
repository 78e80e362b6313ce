using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>Ends a story-event battle by its own rule; joins with the events.</summary>
public sealed class EventBattleEndSystem : ISystem;
