using Framestead.Engine.Scenes;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Ads;

public static class AdsExtensions
{
    /// <summary>The running savegame's ad part; none before the savegame is loaded.</summary>
    public static AdSavegame? AdSavegame(this AppContext app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.hasSavegame ? app.savegame.Savegame.Data.AdSavegame : null;
    }

    /// <summary>
    /// A rewarded ad answered: the result goes on its requester (unless it is gone) and the ad is no longer
    /// running. A success that comes after the focus watchdog already failed the request still pays: the player
    /// watched the ad to its end, so the requester is claimed here.
    /// </summary>
    public static void HandleRewardedAdWatched(this Contexts contexts, bool result, GameEntity rewardedPlayingEntity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(rewardedPlayingEntity);
        EngineConsole.Log("HandleRewardedAdWatched: " + (result ? "Success" : "Failed"));
        if (rewardedPlayingEntity.isEnabled)
        {
            var answeredAlready = !rewardedPlayingEntity.isRewardedVideoPlaying;
            rewardedPlayingEntity.ReplaceRewardedAdResult(result);
            rewardedPlayingEntity.isRewardedVideoPlaying = false;
            if (answeredAlready && result)
                rewardedPlayingEntity.isClaim = true;
        }

        if (contexts.app.AdSavegame() is { } ads)
            ads.AdStartTimeUtc = DateTime.MinValue;
        foreach (var marker in contexts.game.GetGroup(GameMatcher.BadRewardedAd).GetEntities())
        {
            marker.isBadRewardedAd = false;
            marker.Destroy();
        }
    }

    /// <summary>Starts the 2-second watchdog for a rewarded ad that never answers (kept as one timer).</summary>
    public static void CreateDeadlockTimer(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var deadlock = game.rewardedAdDeadlockEntity ?? game.CreateEntity();
        deadlock.isRewardedAdDeadlock = true;
        deadlock.ReplaceTimer(RewardedAdHelper.DeadlockSeconds);
    }

    /// <summary>
    /// A rewarded ad still running at least <c>BadAdMinDuration</c> after it was asked for gets the bad-ad marker,
    /// with a 1-second timer.
    /// </summary>
    public static void CheckBadAdTimer(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.app.AdSavegame() is not { } ads || ads.AdStartTimeUtc == DateTime.MinValue)
            return;
        var game = contexts.game;
        if ((DateTimeProvider.UtcNow - ads.AdStartTimeUtc).TotalSeconds < game.serviceConfig.Value.BadAdMinDuration)
            return;
        var marker = game.badRewardedAdEntity ?? game.CreateEntity();
        marker.isBadRewardedAd = true;
        marker.ReplaceTimer(RewardedAdHelper.BadAdMarkerSeconds);
    }
}

/// <summary>Hears the app's focus for the whole run: each regained focus starts the rewarded-ad watchdog and checks for a bad ad.</summary>
public sealed class RewardedAdHelper : Behaviour
{
    public const float DeadlockSeconds = 2.0f;
    public const float BadAdMarkerSeconds = 1.0f;

    public Contexts? Contexts { get; set; }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || Contexts is not { } contexts || !contexts.game.hasServiceConfig)
            return;
        contexts.game.CreateDeadlockTimer();
        contexts.CheckBadAdTimer();
    }
}
