namespace Framestead.Ecs;

/// <summary>Marks a component class. Components are plain data: public fields, a constructor without arguments.</summary>
public interface IComponent
{
}
