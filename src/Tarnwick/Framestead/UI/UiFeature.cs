using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

/// <summary>
/// Keeps the ui context in step with the game context. It runs after the game events and before the ui events, so
/// whatever it flags is released by the ui destroyed event in the same pass: first the views of destroyed game
/// entities, then the sub-views of ended or closed owners, then the game entities' references to ended views.
/// </summary>
public sealed class UiFeature : Feature
{
    public UiFeature(Contexts contexts)
        : base(nameof(UiFeature))
    {
        Add(new UiGameRefCleanupSystem(contexts));
        Add(new SubUiDestroySystem(contexts));
        Add(new UiRefCleanupSystem(contexts));
    }
}

/// <summary>Ends every ui entity that shows a game entity that was destroyed.</summary>
public sealed class UiGameRefCleanupSystem : ReactiveSystem<GameEntity>
{
    private readonly IGroup<UiEntity> _views;

    public UiGameRefCleanupSystem(Contexts contexts)
        : base(NotNull(contexts).game)
    {
        _views = contexts.ui.GetGroup(UiMatcher.GameEntityRef);
    }

    internal static Contexts NotNull(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed);

    protected override bool Filter(GameEntity entity) => entity.isDestroyed;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var destroyed in entities)
        {
            foreach (var view in _views.GetEntities())
            {
                if (view.gameEntityRef.Value?.Entity is { } shown && ReferenceEquals(shown, destroyed))
                    view.isDestroyed = true;
            }
        }
    }
}

/// <summary>
/// Ends the sub-views of an owner that ends or closes, and theirs in turn, depth first, then drops the owners' lists.
/// Each entity is walked once per pass, so lists that point back at an owner cannot loop.
/// </summary>
public sealed class SubUiDestroySystem : ReactiveSystem<UiEntity>
{
    private readonly HashSet<UiEntity> _walked = new(ReferenceEqualityComparer.Instance);

    public SubUiDestroySystem(Contexts contexts)
        : base(UiGameRefCleanupSystem.NotNull(contexts).ui)
    {
    }

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) =>
        context.CreateCollector(UiMatcher.Open.Removed(), UiMatcher.Destroyed.Added());

    protected override bool Filter(UiEntity entity) => entity.hasSubUiElements;

    protected override void Execute(List<UiEntity> entities)
    {
        _walked.Clear();
        try
        {
            foreach (var owner in entities)
                Walk(owner);
        }
        finally
        {
            _walked.Clear();
        }
    }

    private void Walk(UiEntity owner)
    {
        if (!_walked.Add(owner) || !owner.isEnabled || !owner.hasSubUiElements)
            return;
        foreach (var reference in owner.subUiElements.Value.ToArray())
        {
            if (reference?.Entity is not { } attached)
                continue;
            attached.isDestroyed = true;
            Walk(attached);
        }

        if (owner.hasSubUiElements)
            owner.RemoveSubUiElements();
    }
}

/// <summary>Drops a game entity's reference to its ui entity when a ui entity showing it ends.</summary>
public sealed class UiRefCleanupSystem : ReactiveSystem<UiEntity>
{
    public UiRefCleanupSystem(Contexts contexts)
        : base(UiGameRefCleanupSystem.NotNull(contexts).ui)
    {
    }

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Destroyed);

    protected override bool Filter(UiEntity entity) => entity.hasGameEntityRef;

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var view in entities)
        {
            if (view.gameEntityRef.Value?.Entity is { hasUiEntityRef: true } shown)
                shown.RemoveUiEntityRef();
        }
    }
}
