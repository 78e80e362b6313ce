namespace Framestead.Ecs.Tests.Fixtures;

/// <summary>One cached all-of matcher per component, carrying the component names, as the generated matchers do.</summary>
public static class TestMatcher
{
    private static readonly IMatcher<TestEntity> _matcherActive = Named(TestComponentsLookup.Active);
    private static readonly IMatcher<TestEntity> _matcherHidden = Named(TestComponentsLookup.Hidden);
    private static readonly IMatcher<TestEntity> _matcherId = Named(TestComponentsLookup.Id);
    private static readonly IMatcher<TestEntity> _matcherPosition = Named(TestComponentsLookup.Position);
    private static readonly IMatcher<TestEntity> _matcherTemplateId = Named(TestComponentsLookup.TemplateId);
    private static readonly IMatcher<TestEntity> _matcherUniqueView = Named(TestComponentsLookup.UniqueView);
    private static readonly IMatcher<TestEntity> _matcherVelocity = Named(TestComponentsLookup.Velocity);

    public static IMatcher<TestEntity> Active => _matcherActive;
    public static IMatcher<TestEntity> Hidden => _matcherHidden;
    public static IMatcher<TestEntity> Id => _matcherId;
    public static IMatcher<TestEntity> Position => _matcherPosition;
    public static IMatcher<TestEntity> TemplateId => _matcherTemplateId;
    public static IMatcher<TestEntity> UniqueView => _matcherUniqueView;
    public static IMatcher<TestEntity> Velocity => _matcherVelocity;

    public static IAllOfMatcher<TestEntity> AllOf(params IMatcher<TestEntity>[] matchers) => Matcher<TestEntity>.AllOf(matchers);

    public static IAnyOfMatcher<TestEntity> AnyOf(params IMatcher<TestEntity>[] matchers) => Matcher<TestEntity>.AnyOf(matchers);

    private static IMatcher<TestEntity> Named(int index)
    {
        var matcher = Matcher<TestEntity>.AllOf(index);
        matcher.componentNames = TestComponentsLookup.componentNames;
        return matcher;
    }
}
