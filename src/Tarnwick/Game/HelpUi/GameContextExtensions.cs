namespace Tarnwick.Game.HelpUi;

/// <summary>The stuck record of the current battle and the per-run counters of each kind of help.</summary>
public static class GameContextExtensions
{
    public const string StuckPopup = "StuckPopup";
    public const string BattleSelection = "BattleSelection";

    /// <summary>A fresh record for the battle starting now; each kind of help may be offered once for it.</summary>
    public static void SetupStuckEntities(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = context.stuckInfoEntity ?? context.CreateEntity();
        entity.ReplaceStuckInfo(false, false, false, false, false);
        entity.isActive = true;
        context.GetOrCreateStuckDisplayEntity(StuckPopup).isActive = true;
        context.GetOrCreateStuckDisplayEntity(BattleSelection).isActive = true;
    }

    /// <summary>The counter of that kind of help; made at first use with count 0, offered.</summary>
    public static GameEntity GetOrCreateStuckDisplayEntity(this GameContext context, string tag)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var entity in context.GetGroup(GameMatcher.StuckDisplayCount).GetEntities())
        {
            if (string.Equals(entity.stuckDisplayCount.DisplayName, tag, StringComparison.Ordinal))
                return entity;
        }

        var created = context.CreateEntity();
        created.AddStuckDisplayCount(tag, 0);
        created.isActive = true;
        return created;
    }

    /// <summary>Changes the stuck record in place and tells its listeners; nothing without a record.</summary>
    internal static void UpdateStuckInfo(this GameContext context, Action<StuckInfoComponent> change)
    {
        if (context.stuckInfoEntity is not { } entity)
            return;
        var info = entity.stuckInfo;
        var copy = new StuckInfoComponent
        {
            HasKilledUnits = info.HasKilledUnits,
            HasLostBattle = info.HasLostBattle,
            HasCoinBottleneck = info.HasCoinBottleneck,
            IsMainBattle = info.IsMainBattle,
            IsEventBattle = info.IsEventBattle,
        };
        change(copy);
        entity.ReplaceStuckInfo(copy.HasKilledUnits, copy.HasLostBattle, copy.HasCoinBottleneck, copy.IsMainBattle, copy.IsEventBattle);
    }
}
