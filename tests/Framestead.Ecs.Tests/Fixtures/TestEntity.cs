using System.Runtime.CompilerServices;

namespace Framestead.Ecs.Tests.Fixtures;

/// <summary>
/// Accessors written the way the generator will write them. Equality goes by the Id value, as for the game's
/// entities, so two entities can be equal and an entity's hash changes with its Id: the runtime must not care.
/// </summary>
public sealed class TestEntity : Entity
{
    internal static readonly ActiveComponent activeComponent = new();
    internal static readonly HiddenComponent hiddenComponent = new();
    internal static readonly UniqueViewComponent uniqueViewComponent = new();

    public bool isActive
    {
        get => HasComponent(TestComponentsLookup.Active);
        set => SetFlag(TestComponentsLookup.Active, value, activeComponent);
    }

    public bool isHidden
    {
        get => HasComponent(TestComponentsLookup.Hidden);
        set => SetFlag(TestComponentsLookup.Hidden, value, hiddenComponent);
    }

    public bool isUniqueView
    {
        get => HasComponent(TestComponentsLookup.UniqueView);
        set => SetFlag(TestComponentsLookup.UniqueView, value, uniqueViewComponent);
    }

    private void SetFlag(int index, bool value, IComponent shared)
    {
        if (value == HasComponent(index))
            return;
        if (!value)
        {
            RemoveComponent(index);
            return;
        }

        var pool = GetComponentPool(index);
        AddComponent(index, pool.Count > 0 ? pool.Pop() : shared);
    }

    public IdComponent id => (IdComponent)GetComponent(TestComponentsLookup.Id);
    public bool hasId => HasComponent(TestComponentsLookup.Id);

    public void AddId(long newValue) => AddComponent(TestComponentsLookup.Id, NewId(newValue));

    public void ReplaceId(long newValue) => ReplaceComponent(TestComponentsLookup.Id, NewId(newValue));

    public void RemoveId() => RemoveComponent(TestComponentsLookup.Id);

    private IdComponent NewId(long newValue)
    {
        var component = CreateComponent<IdComponent>(TestComponentsLookup.Id);
        component.Value = newValue;
        return component;
    }

    public PositionComponent position => (PositionComponent)GetComponent(TestComponentsLookup.Position);
    public bool hasPosition => HasComponent(TestComponentsLookup.Position);

    public void AddPosition(int newX, int newY) => AddComponent(TestComponentsLookup.Position, NewPosition(newX, newY));

    public void ReplacePosition(int newX, int newY) => ReplaceComponent(TestComponentsLookup.Position, NewPosition(newX, newY));

    public void RemovePosition() => RemoveComponent(TestComponentsLookup.Position);

    private PositionComponent NewPosition(int newX, int newY)
    {
        var component = (PositionComponent)CreateComponent(TestComponentsLookup.Position, typeof(PositionComponent));
        component.X = newX;
        component.Y = newY;
        return component;
    }

    public TemplateIdComponent templateId => (TemplateIdComponent)GetComponent(TestComponentsLookup.TemplateId);
    public bool hasTemplateId => HasComponent(TestComponentsLookup.TemplateId);

    public void AddTemplateId(string newValue) => AddComponent(TestComponentsLookup.TemplateId, NewTemplateId(newValue));

    public void ReplaceTemplateId(string newValue) => ReplaceComponent(TestComponentsLookup.TemplateId, NewTemplateId(newValue));

    public void RemoveTemplateId() => RemoveComponent(TestComponentsLookup.TemplateId);

    private TemplateIdComponent NewTemplateId(string newValue)
    {
        var component = CreateComponent<TemplateIdComponent>(TestComponentsLookup.TemplateId);
        component.Value = newValue;
        return component;
    }

    public VelocityComponent velocity => (VelocityComponent)GetComponent(TestComponentsLookup.Velocity);
    public bool hasVelocity => HasComponent(TestComponentsLookup.Velocity);

    public void AddVelocity(int newValue) => AddComponent(TestComponentsLookup.Velocity, NewVelocity(newValue));

    public void ReplaceVelocity(int newValue) => ReplaceComponent(TestComponentsLookup.Velocity, NewVelocity(newValue));

    public void RemoveVelocity() => RemoveComponent(TestComponentsLookup.Velocity);

    private VelocityComponent NewVelocity(int newValue)
    {
        var component = CreateComponent<VelocityComponent>(TestComponentsLookup.Velocity);
        component.Value = newValue;
        return component;
    }

    public PositionListenerComponent positionListener => (PositionListenerComponent)GetComponent(TestComponentsLookup.PositionListener);
    public bool hasPositionListener => HasComponent(TestComponentsLookup.PositionListener);

    public void AddPositionListener(List<IPositionListener> newValue) =>
        AddComponent(TestComponentsLookup.PositionListener, NewPositionListener(newValue));

    public void ReplacePositionListener(List<IPositionListener> newValue) =>
        ReplaceComponent(TestComponentsLookup.PositionListener, NewPositionListener(newValue));

    public void RemovePositionListener() => RemoveComponent(TestComponentsLookup.PositionListener);

    public void AddPositionListener(IPositionListener value)
    {
        var listeners = hasPositionListener ? positionListener.value : [];
        listeners.Add(value);
        ReplacePositionListener(listeners);
    }

    public void RemovePositionListener(IPositionListener value, bool removeComponentWhenEmpty = true)
    {
        var listeners = positionListener.value;
        listeners.Remove(value);
        if (removeComponentWhenEmpty && listeners.Count == 0)
            RemovePositionListener();
        else
            ReplacePositionListener(listeners);
    }

    private PositionListenerComponent NewPositionListener(List<IPositionListener> newValue)
    {
        var component = CreateComponent<PositionListenerComponent>(TestComponentsLookup.PositionListener);
        component.value = newValue;
        return component;
    }

    public override bool Equals(object? obj) =>
        obj is TestEntity other && (ReferenceEquals(this, other) || (hasId && other.hasId && id.Value == other.id.Value));

    public override int GetHashCode() => hasId ? id.Value.GetHashCode() : RuntimeHelpers.GetHashCode(this);
}
