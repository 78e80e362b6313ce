namespace Tarnwick.Framestead.Timer;

/// <summary>Restarts a repeating timer with its cooldown and spends its loop budget.</summary>
public static class ResetTimerCode
{
    public static void Execute(ITimeableEntity entity)
    {
        entity.AddTimer(entity.cooldown.Value);
        if (!entity.hasLoopCount)
            return;

        // The budget drops by 2 per restart, which gives 2 + (N - 1) / 2 runs for a budget of N.
        var left = entity.loopCount.Value - 2;
        if (left > 0)
        {
            entity.ReplaceLoopCount(left);
        }
        else
        {
            // The timer just added is the last run.
            entity.RemoveLoopCount();
            entity.RemoveCooldown();
        }
    }
}
