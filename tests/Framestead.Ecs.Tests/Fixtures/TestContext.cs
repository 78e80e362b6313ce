namespace Framestead.Ecs.Tests.Fixtures;

/// <summary>A context as the generator will make it, plus the game's id scheme on request.</summary>
public sealed class TestContext : Context<TestEntity>
{
    public const string IdIndex = "Id";

    private long _nextId;

    public TestContext(int startCreationIndex = 0)
        : base(TestComponentsLookup.TotalComponents, startCreationIndex,
            new ContextInfo("Test", TestComponentsLookup.componentNames, TestComponentsLookup.componentTypes),
            entity => new SafeOwnerTracking(entity), () => new TestEntity())
    {
    }

    /// <summary>Every created entity gets the next id on creation, and an Id index finds it.</summary>
    public static TestContext WithIds()
    {
        var context = new TestContext();
        context.AddEntityIndex(new PrimaryEntityIndex<TestEntity, long>(IdIndex, context.GetGroup(TestMatcher.Id),
            (entity, component) => ((component as IdComponent) ?? entity.id).Value));
        context.OnEntityCreated += (_, entity) => ((TestEntity)entity).AddId(context._nextId++);
        return context;
    }

    public TestEntity? GetEntityWithId(long id) =>
        ((PrimaryEntityIndex<TestEntity, long>)GetEntityIndex(IdIndex)).GetEntity(id);

    public Stack<IComponent> Pool(int index) => componentPools[index] ??= new Stack<IComponent>();
}
