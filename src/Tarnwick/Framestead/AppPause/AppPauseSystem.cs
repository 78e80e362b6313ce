/*
 * Reacts when the paused flag is added and stores one pause type in the app context, chosen from
 * the game context's flags as they stand when the system executes. AppPauseRemoveSystem reports
 * and removes that type on resume.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.AppPause;

/// <summary>Records the pause type in the pause frame; an ad on screen wins over a purchase in progress.</summary>
public sealed class AppPauseSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public AppPauseSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    public AppPauseType GetPauseType()
    {
        var game = _contexts.game;
        // The ad flags are tested first, so an interstitial during a purchase gives Ad, not Shop;
        // with no flag set the result is User.
        if (game.isRewardedVideoPlaying || game.isInterstitialVideoPlaying)
            return AppPauseType.Ad;
        return game.isIapPurchaseProcessing ? AppPauseType.Shop : AppPauseType.User;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Added());

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => _contexts.app.ReplaceAppPauseType(GetPauseType());
}
