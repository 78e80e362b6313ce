namespace Tarnwick.Framestead.Timer;

/// <summary>The timer accessors that app and game entities share, so one routine serves both contexts.</summary>
public interface ITimeableEntity : ITimerEntity, ICooldownEntity, IEndlessEntity, ILoopCountEntity;
