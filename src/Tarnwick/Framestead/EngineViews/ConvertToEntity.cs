using Framestead.Engine.Scenes;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>
/// On an object placed in the scene rather than attached by a system: when the object wakes it makes its own
/// entity and links its proxy to it, then removes itself. The scene's builder hands it the contexts.
/// </summary>
public abstract class ConvertToEntityBehaviour : Behaviour
{
    public Contexts? Contexts { get; set; }

    protected Contexts RequireContexts() =>
        Contexts ?? throw new InvalidOperationException(SceneObject.Name + " converts to an entity but was given no contexts.");

    public abstract void Convert();

    protected override void OnWake()
    {
        Convert();
        SceneObject.RemoveComponent(this);
    }
}

public sealed class ConvertToGameEntity : ConvertToEntityBehaviour
{
    public override void Convert()
    {
        var contexts = RequireContexts();
        var proxy = SceneObject.GetComponent<GameEngineViewProxy>() ?? throw new InvalidOperationException(SceneObject.Name + " has no game view proxy to convert.");
        proxy.Link(contexts, contexts.game.CreateEntity());
    }
}

public sealed class ConvertToUiEntity : ConvertToEntityBehaviour
{
    public override void Convert()
    {
        var contexts = RequireContexts();
        var proxy = SceneObject.GetComponent<UiEngineViewProxy>() ?? throw new InvalidOperationException(SceneObject.Name + " has no ui view proxy to convert.");
        proxy.Link(contexts, contexts.ui.CreateEntity());
    }
}

/// <summary>Gives each child proxy of a template its own ui entity for as long as this view is linked.</summary>
public sealed class ConvertChildProxiesToUiEntities : UiEngineView
{
    private readonly Dictionary<UiEntity, UiEngineViewProxy> _childUiDict = new(ReferenceEqualityComparer.Instance);

    public List<UiEngineViewProxy> ChildProxies { get; } = [];

    /// <summary>Fills <see cref="ChildProxies"/> with every proxy at and below the object, inactive ones too, except the own one.</summary>
    public void UpdateEntries()
    {
        var found = new List<UiEngineViewProxy>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        ChildProxies.Clear();
        ChildProxies.AddRange(found.Skip(1));
    }

    protected override void Setup()
    {
        _childUiDict.Clear();
        foreach (var proxy in ChildProxies)
        {
            var entity = Contexts.ui.CreateEntity();
            proxy.Link(Contexts, entity);
            _childUiDict.Add(entity, proxy);
        }
    }

    protected override void Cleanup()
    {
        // The children's entities carry no views of their own beyond these, so they end at once, without events.
        foreach (var (entity, proxy) in _childUiDict)
        {
            proxy.Cleanup();
            entity.Destroy();
        }

        _childUiDict.Clear();
    }
}
