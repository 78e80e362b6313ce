namespace Framestead.Ecs.Tests.Fixtures;

// Hand-made stand-ins for generated components: two flags, data components and one listener component.

public sealed class ActiveComponent : IComponent
{
}

public sealed class HiddenComponent : IComponent
{
}

public sealed class IdComponent : IComponent
{
    public long Value;
}

public sealed class PositionComponent : IComponent
{
    public int X;
    public int Y;
}

public interface IPositionListener
{
    void OnPosition(TestEntity entity, int x, int y);
}

public sealed class PositionListenerComponent : IComponent
{
    public List<IPositionListener> value = [];
}

public sealed class TemplateIdComponent : IComponent
{
    public string Value = "";
}

public sealed class UniqueViewComponent : IComponent
{
}

public sealed class VelocityComponent : IComponent
{
    public int Value;
}

public static class TestComponentsLookup
{
    public const int Active = 0;
    public const int Hidden = 1;
    public const int Id = 2;
    public const int Position = 3;
    public const int PositionListener = 4;
    public const int TemplateId = 5;
    public const int UniqueView = 6;
    public const int Velocity = 7;

    public const int TotalComponents = 8;

    public static readonly string[] componentNames =
        ["Active", "Hidden", "Id", "Position", "PositionListener", "TemplateId", "UniqueView", "Velocity"];

    public static readonly Type[] componentTypes =
    [
        typeof(ActiveComponent), typeof(HiddenComponent), typeof(IdComponent), typeof(PositionComponent),
        typeof(PositionListenerComponent), typeof(TemplateIdComponent), typeof(UniqueViewComponent), typeof(VelocityComponent),
    ];
}
