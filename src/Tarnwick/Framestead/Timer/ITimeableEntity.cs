using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>
/// An entity of either timed context (app or game) with the timer accessors they share, so one routine serves
/// both and still reaches the entity itself without a cast.
/// </summary>
public interface ITimeableEntity : IEntity, ITimerEntity, ICooldownEntity, IEndlessEntity, ILoopCountEntity;
