using Framestead.Ecs;
using Tarnwick.Framestead.Iap;
using Tarnwick.Game.BattleSpeed;

namespace Tarnwick.Game.Shop;

/// <summary>The permanent battle speed for money: the shop offers the next level, once per run.</summary>
public sealed class BattleSpeedIapFeature : Feature
{
    public BattleSpeedIapFeature(Contexts contexts)
        : base(nameof(BattleSpeedIapFeature))
    {
        Add(new BattleSpeedPurchaseSystem(contexts));
        Add(new BattleSpeedIapViewSetupSystem(contexts));
        Add(new BattleSpeedIapInitializeSystem(contexts));
    }
}

public static class BattleSpeedIaps
{
    /// <summary>Product 200 buys level 1, 201 level 2.</summary>
    public static int LevelOf(int iapId) => iapId - (IapIds.BattleSpeed0 - 1);

    public static int ProductOf(int level) => IapIds.BattleSpeed0 + level - 1;
}

/// <summary>
/// A claimed speed product raises the bought level, never lowers it, so restored purchases are harmless; a raise ends
/// a running ad speed-up and puts the new speed in force.
/// </summary>
public sealed class BattleSpeedPurchaseSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasIapId: true, isBattleSpeedIap: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var savegame = game.GetBattleSpeedSavegame();
        var speed = game.battleSpeedEntity;
        var raised = false;
        foreach (var product in entities)
        {
            var level = BattleSpeedIaps.LevelOf(product.iapId.Value);
            if (savegame.PermanentSpeedId >= level)
                continue;
            savegame.PermanentSpeedId = level;
            speed?.ReplaceTimer(0);
            raised = true;
        }

        if (!raised)
            return;
        savegame.DurationLeft = 0;
        savegame.PurchasedBattleSpeedThisSession = true;
        speed?.ReplaceMultiplier(contexts.GetActivatedBattleSpeed());
    }
}

/// <summary>The next speed level's entry, unless the top is reached, battle speed is locked, or one was bought this run.</summary>
public sealed class BattleSpeedIapViewSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "BattleSpeedIapUiView";

    protected override void CreateViews(ShopUiView view)
    {
        var game = Contexts.game;
        if (Contexts.HasMaxPermanentBattleSpeed() || game.battleSpeedEntity is not { isLocked: false } || game.GetBattleSpeedSavegame().PurchasedBattleSpeedThisSession)
        {
            view.BattleSpeedParent.SceneObject.SetActive(false);
            return;
        }

        view.BattleSpeedParent.SceneObject.SetActive(true);
        if (game.GetEntityWithIapId(BattleSpeedIaps.ProductOf(game.GetBattleSpeedSavegame().PermanentSpeedId + 1)) is { } product)
            CreateEntry(Template, view.BattleSpeedParent, product);
    }
}

public sealed class BattleSpeedIapInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        foreach (var id in (ReadOnlySpan<int>)[IapIds.BattleSpeed0, IapIds.BattleSpeed1])
        {
            if (contexts.game.GetEntityWithIapId(id) is { } product)
                product.isBattleSpeedIap = true;
        }
    }
}
