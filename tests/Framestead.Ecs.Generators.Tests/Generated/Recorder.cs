using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

/// <summary>One listener call as the recorder saw it.</summary>
public sealed record Call(string Listener, string Method, object Entity, string Values);

/// <summary>
/// A listener of every fixture event. Calls go to a log that several recorders may share, so the order of calls
/// across listeners and systems can be read off; <see cref="During"/> lets a test act inside a call.
/// </summary>
public sealed class Recorder(string name, List<Call> log) :
    IActiveListener, IActiveRemovedListener, IAnyActiveListener, IAnyActiveRemovedListener, IAnyActiveBattleRemovedListener,
    IHitListener, IHpListener, IAnyHpListener, IAnyStatUpdateListener, ICancelAttackListener,
    IGameDestroyedListener, IGameAnyDestroyedListener, IMaxedListener, IAnyMaxedListener, IMaxHpListener,
    IOpenListener, IOpenRemovedListener
{
    public Recorder(List<Call> log) : this("listener", log)
    {
    }

    /// <summary>Runs inside every call, after it is logged, with the changed entity.</summary>
    public Action<object>? During { get; set; }

    public int CountOf(string method) => log.Count(c => c.Listener == name && c.Method == method);

    private void Record(string method, object entity, string values = "")
    {
        log.Add(new Call(name, method, entity, values));
        During?.Invoke(entity);
    }

    public void OnActive(GameEntity entity) => Record(nameof(OnActive), entity);

    public void OnActiveRemoved(GameEntity entity) => Record(nameof(OnActiveRemoved), entity);

    public void OnAnyActive(GameEntity entity) => Record(nameof(OnAnyActive), entity);

    public void OnAnyActiveRemoved(GameEntity entity) => Record(nameof(OnAnyActiveRemoved), entity);

    public void OnAnyActiveBattleRemoved(GameEntity entity) => Record(nameof(OnAnyActiveBattleRemoved), entity);

    public void OnHit(GameEntity entity, double value) => Record(nameof(OnHit), entity, Text(value));

    public void OnHp(GameEntity entity, double value) => Record(nameof(OnHp), entity, Text(value));

    public void OnAnyHp(GameEntity entity, double value) => Record(nameof(OnAnyHp), entity, Text(value));

    public void OnAnyStatUpdate(GameEntity entity, StatType statType, double newValue, double increaseAmount) =>
        Record(nameof(OnAnyStatUpdate), entity, statType + " " + Text(newValue) + " " + Text(increaseAmount));

    public void OnCancelAttack(GameEntity entity) => Record(nameof(OnCancelAttack), entity);

    public void OnDestroyed(GameEntity entity) => Record(nameof(OnDestroyed), entity);

    public void OnAnyDestroyed(GameEntity entity) => Record(nameof(OnAnyDestroyed), entity);

    public void OnMaxed(GameEntity entity) => Record(nameof(OnMaxed), entity);

    public void OnAnyMaxed(GameEntity entity) => Record(nameof(OnAnyMaxed), entity);

    public void OnMaxHp(GameEntity entity, double value) => Record(nameof(OnMaxHp), entity, Text(value));

    public void OnOpen(UiEntity entity) => Record(nameof(OnOpen), entity);

    public void OnOpenRemoved(UiEntity entity) => Record(nameof(OnOpenRemoved), entity);

    private static string Text(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => name;
}
