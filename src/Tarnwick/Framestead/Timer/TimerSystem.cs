using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>
/// Counts every game timer, then every app timer, down by the frame time. The value is written in place so the
/// per-frame countdown raises no events and allocates nothing; a timer that runs out is removed.
/// </summary>
public sealed class TimerSystem : IExecuteSystem, ITearDownSystem
{
    private readonly IGroup<GameEntity> _gameGroup;
    private readonly IGroup<AppEntity> _appGroup;
    private readonly List<GameEntity> _bufferGame = [];
    private readonly List<AppEntity> _bufferApp = [];
    private readonly Func<float> _deltaTime;

    /// <param name="contexts">The shared contexts.</param>
    /// <param name="deltaTime">The frame time, read once per pass (the engine's scaled one, so a time scale of 0 stops every timer).</param>
    public TimerSystem(Contexts contexts, Func<float> deltaTime)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(deltaTime);
        _deltaTime = deltaTime;
        _gameGroup = contexts.game.GetGroup(GameMatcher.Timer);
        _appGroup = contexts.app.GetGroup(AppMatcher.Timer);
    }

    public void Execute()
    {
        var dt = _deltaTime();
        foreach (var entity in _gameGroup.GetEntities(_bufferGame))
            CountDownTimer(entity, dt);
        foreach (var entity in _appGroup.GetEntities(_bufferApp))
            CountDownTimer(entity, dt);
    }

    public void TearDown()
    {
        _bufferGame.Clear();
        _bufferApp.Clear();
    }

    private static void CountDownTimer(ITimerEntity entity, float dt)
    {
        // An earlier expiry in this pass may have ended the timer of a later snapshot member.
        if (!entity.hasTimer)
            return;
        var left = entity.timer.Value - dt;
        if (left > 0)
            entity.timer.Value = left;
        else
            entity.RemoveTimer();
    }
}
