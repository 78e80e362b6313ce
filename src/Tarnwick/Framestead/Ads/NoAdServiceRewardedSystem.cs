using Framestead.Ecs;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Toast;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// With no ad service installed nothing would ever answer a rewarded request, and the input blocker would stay
/// up for good. So the request fails at once, as a service with nothing to show answers it: a failed result on
/// the requester, its playing flag cleared, and a short "no video available" for the player.
/// </summary>
public sealed class NoAdServiceRewardedSystem : ReactiveSystem<GameEntity>
{
    public const string MessageKey = "NoVideoAvailable";

    private readonly Contexts _contexts;

    public NoAdServiceRewardedSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RewardedVideoPlaying.Added());

    protected override bool Filter(GameEntity entity) => entity.isRewardedVideoPlaying && !_contexts.service.hasAdService;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            Logger.Log("No videos ready");
            entity.ReplaceRewardedAdResult(false);
            entity.isRewardedVideoPlaying = false;
        }

        _contexts.ShowToast(Localizer.General.GetTranslation(MessageKey));
    }
}
