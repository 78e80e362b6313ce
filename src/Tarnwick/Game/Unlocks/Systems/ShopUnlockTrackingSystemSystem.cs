/*
 * Sends the shop's unlock to tracking when its feature entity gains the FirstUnlocked flag, which
 * ProgressUnlocksSystem sets as it opens a lock. UnlocksFeature adds that system first, so the
 * flag is set before this one runs.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Shared;

namespace Tarnwick.Game.Unlocks;

/// <summary>Reports the shop opening for the first time.</summary>
public sealed class ShopUnlockTrackingSystemSystem : ReactiveSystem<GameEntity>
{
    public const string ShopFeature = "Shop";

    private readonly ServiceContext _service;

    public ShopUnlockTrackingSystemSystem(Contexts contexts)
        : base(contexts.game)
    {
        _service = contexts.service;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.FirstUnlocked.Added());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(ShopFeature);

    /// <summary>
    /// Sends one report per batch, however many entities it holds.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => _service.Tracking().TrackShopUnlock();
}
