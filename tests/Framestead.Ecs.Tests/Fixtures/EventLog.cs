namespace Framestead.Ecs.Tests.Fixtures;

/// <summary>
/// Writes entity and group notifications as short lines. Components print by the label given to them
/// ("old", "new"), so a row can say which instance a notification carried.
/// </summary>
public sealed class EventLog
{
    private readonly List<string> _lines = [];
    private readonly Dictionary<IComponent, string> _labels = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<string> lines => _lines;

    public void Label(IComponent component, string label) => _labels[component] = label;

    public string NameOf(IComponent? component) =>
        component == null ? "null" : _labels.TryGetValue(component, out var label) ? label : component.GetType().Name;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public void WatchEntity(IEntity entity)
    {
        entity.OnComponentAdded += (_, _, component) => Write("added " + NameOf(component));
        entity.OnComponentReplaced += (_, _, previous, next) => Write("replaced " + NameOf(previous) + ">" + NameOf(next));
        entity.OnComponentRemoved += (_, _, component) => Write("removed " + NameOf(component));
    }

    public void WatchGroup(IGroup<TestEntity> group, string prefix = "")
    {
        group.OnEntityAdded += (_, _, _, component) => Write(prefix + "added " + NameOf(component));
        group.OnEntityRemoved += (_, _, _, component) => Write(prefix + "removed " + NameOf(component));
        group.OnEntityUpdated += (_, _, _, previous, next) => Write(prefix + "updated " + NameOf(previous) + ">" + NameOf(next));
    }

    public override string ToString() => string.Join(", ", _lines);
}
