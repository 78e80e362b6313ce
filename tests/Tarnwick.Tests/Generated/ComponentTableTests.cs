/*
 * Pins the component tables of the seven contexts: which kinds exist, at which index, served by
 * which class, and which are unique. The static Tables dictionary gathers each context's generated
 * lookup under a short name, and that name is also the theory argument and the prefix of the
 * golden file read through GoldenTable. Some tests compare whole tables with those files, while
 * others pin single rows, family counts or shared interfaces. Adding, removing or moving a kind
 * therefore usually means changing a golden file together with the numbers written here.
 */
using System.Reflection;
using Framestead.Ecs;
using Tarnwick.Tests.Golden;

namespace Tarnwick.Tests.Generated;

public class ComponentTableTests
{
    /// <summary>
    /// Names and Types run in parallel: position i in both describes the component with index i.
    /// </summary>
    public sealed record Table(string Context, string[] Names, Type[] Types, int Total, Type ContextClass);

    /// <summary>
    /// The key must match the golden file prefix, since tests build names such as
    /// "game-components.txt" from it.
    /// </summary>
    private static readonly Dictionary<string, Table> Tables = new()
    {
        ["game"] = new("game", GameComponentsLookup.componentNames, GameComponentsLookup.componentTypes, GameComponentsLookup.TotalComponents, typeof(GameContext)),
        ["ui"] = new("ui", UiComponentsLookup.componentNames, UiComponentsLookup.componentTypes, UiComponentsLookup.TotalComponents, typeof(UiContext)),
        ["app"] = new("app", AppComponentsLookup.componentNames, AppComponentsLookup.componentTypes, AppComponentsLookup.TotalComponents, typeof(AppContext)),
        ["audio"] = new("audio", AudioComponentsLookup.componentNames, AudioComponentsLookup.componentTypes, AudioComponentsLookup.TotalComponents, typeof(AudioContext)),
        ["service"] = new("service", ServiceComponentsLookup.componentNames, ServiceComponentsLookup.componentTypes, ServiceComponentsLookup.TotalComponents, typeof(ServiceContext)),
        ["init"] = new("init", InitComponentsLookup.componentNames, InitComponentsLookup.componentTypes, InitComponentsLookup.TotalComponents, typeof(InitContext)),
        ["input"] = new("input", InputComponentsLookup.componentNames, InputComponentsLookup.componentTypes, InputComponentsLookup.TotalComponents, typeof(InputContext)),
    };

    public static TheoryData<string> AllContexts => new(Tables.Keys);

    /// <summary>
    /// Leaves out input, so the uniqueness theory never asks for an "input-unique.txt". The input
    /// context is still covered by the full table comparison.
    /// </summary>
    public static TheoryData<string> ContextsWithKinds => new(Tables.Keys.Where(k => k != "input"));

    [Theory]
    [MemberData(nameof(AllContexts))]
    public void Every_context_has_exactly_the_listed_kinds_in_index_order(string context)
    {
        var table = Tables[context];
        var expected = GoldenTable.Read(context + "-components.txt");

        // Sequence equality checks order as well as content, and the position is the component
        // index. A kind inserted in the middle shifts the later ones and fails here.
        Assert.Equal(expected, table.Names);
        Assert.Equal(expected.Length, table.Total);
        Assert.Equal(expected.Length, table.Types.Length);
    }

    [Theory]
    [MemberData(nameof(ContextsWithKinds))]
    public void Each_kind_is_served_by_the_class_of_its_name(string context)
    {
        var table = Tables[context];
        for (var i = 0; i < table.Names.Length; i++)
        {
            var className = table.Types[i].Name;
            // Accepts both naming styles: "Timer" may be served by TimerComponent and
            // "TaskProgress" by TaskProgress. The message gives context, index and class, because
            // a loop would otherwise hide which row failed.
            Assert.True(className == table.Names[i] || className == table.Names[i] + "Component", context + " " + i + ": " + className);
            Assert.True(typeof(IComponent).IsAssignableFrom(table.Types[i]));
        }
    }

    [Theory]
    [MemberData(nameof(ContextsWithKinds))]
    public void Exactly_the_listed_kinds_are_unique_in_their_context(string context)
    {
        var table = Tables[context];
        // A kind counts as unique when the context class has a public property for its single
        // holder: the name with a lower first letter plus "Entity", so "StartBattle" is looked up
        // as startBattleEntity. The filter keeps table order, so the golden file must list names
        // by index.
        var holders = table.Names
            .Where(name => table.ContextClass.GetProperty(char.ToLowerInvariant(name[0]) + name[1..] + "Entity") != null);

        Assert.Equal(GoldenTable.Read(context + "-unique.txt"), holders);
    }

    /// <summary>
    /// Each row fixes one zero-based index. A shared class has its own index per context:
    /// DestroyedComponent is 153 in game, 19 in ui, 16 in app and 14 in audio. Rows after an
    /// inserted kind need new numbers.
    /// </summary>
    [Theory]
    [InlineData("game", 176, "Id", typeof(global::Tarnwick.Framestead.EntityRefs.IdComponent))]
    [InlineData("ui", 22, "Id", typeof(global::Tarnwick.Framestead.EntityRefs.IdComponent))]
    [InlineData("app", 18, "Id", typeof(global::Tarnwick.Framestead.EntityRefs.IdComponent))]
    [InlineData("game", 416, "GameObjectLink", typeof(global::Tarnwick.Framestead.EngineViews.GameObjectLinkComponent))]
    [InlineData("game", 417, "Pool", typeof(global::Tarnwick.Framestead.EngineViews.PoolComponent))]
    [InlineData("game", 418, "PrefabId", typeof(global::Tarnwick.Framestead.EngineViews.PrefabIdComponent))]
    [InlineData("ui", 68, "GameObjectLink", typeof(global::Tarnwick.Framestead.EngineViews.GameObjectLinkComponent))]
    [InlineData("ui", 69, "Pool", typeof(global::Tarnwick.Framestead.EngineViews.PoolComponent))]
    [InlineData("audio", 21, "Pool", typeof(global::Tarnwick.Framestead.EngineViews.PoolComponent))]
    [InlineData("audio", 22, "PrefabId", typeof(global::Tarnwick.Framestead.EngineViews.PrefabIdComponent))]
    [InlineData("game", 153, "Destroyed", typeof(global::Tarnwick.Framestead.Destroy.DestroyedComponent))]
    [InlineData("ui", 19, "Destroyed", typeof(global::Tarnwick.Framestead.Destroy.DestroyedComponent))]
    [InlineData("app", 16, "Destroyed", typeof(global::Tarnwick.Framestead.Destroy.DestroyedComponent))]
    [InlineData("audio", 14, "Destroyed", typeof(global::Tarnwick.Framestead.Destroy.DestroyedComponent))]
    [InlineData("game", 396, "Timer", typeof(global::Tarnwick.Framestead.Timer.TimerComponent))]
    [InlineData("app", 32, "Timer", typeof(global::Tarnwick.Framestead.Timer.TimerComponent))]
    [InlineData("game", 389, "TaskProgress", typeof(global::Tarnwick.Game.Tasks.TaskProgress))]
    [InlineData("game", 323, "PrefabRef", typeof(global::Tarnwick.Game.Damage.PrefabRefComponent))]
    [InlineData("ui", 57, "SubUiElements", typeof(global::Tarnwick.Framestead.UI.SubUiElements))]
    [InlineData("ui", 60, "TaskEntryUi", typeof(global::Tarnwick.Game.Tasks.TaskEntryUi))]
    [InlineData("app", 26, "LoggingQueue", typeof(global::Tarnwick.Framestead.Logging.LoggingQueue))]
    [InlineData("service", 13, "TryRestorePurchases", typeof(global::Tarnwick.Framestead.Iap.TryRestorePurchases))]
    [InlineData("init", 1, "GDPRComplete", typeof(global::Tarnwick.Framestead.Init.GDPRCompleteComponent))]
    public void Shared_and_renamed_classes_sit_where_the_tables_put_them(string context, int index, string name, Type type)
    {
        var table = Tables[context];

        Assert.Equal(name, table.Names[index]);
        Assert.Same(type, table.Types[index]);
    }

    [Fact]
    public void The_game_context_has_the_listed_families()
    {
        var types = GameComponentsLookup.componentTypes;
        var unique = GoldenTable.Read("game-unique.txt").ToHashSet();
        // Listeners are split off first, and the other two filters exclude them, so each class
        // falls into just one family. The three counts below add up to 185 + 123 + 130 = 438,
        // which must agree with the length of the game table.
        var listeners = types.Where(IsListener).ToList();
        // A class without public instance fields carries no data, so its presence alone is the
        // value.
        var flags = types.Where(t => !IsListener(t) && PublicFields(t).Length == 0).ToList();
        var data = types.Where(t => !IsListener(t) && PublicFields(t).Length > 0).ToList();
        // Any counts a class once, even if it has several event attributes. This count cuts across
        // the families and is not part of their sum.
        var withEvents = types.Count(t => t.GetCustomAttributes<EventAttribute>().Any());

        Assert.Equal(185, data.Count);
        // The golden list holds kind names, so the class name must lose its suffix before the
        // lookup.
        Assert.Equal(40, data.Count(t => unique.Contains(NameOf(t))));
        Assert.Equal(123, flags.Count);
        Assert.Equal(25, flags.Count(t => unique.Contains(NameOf(t))));
        Assert.Equal(130, listeners.Count);
        Assert.Equal(97, withEvents);
    }

    [Theory]
    [InlineData("ICleanupAfterBattleEntity", "GameEntity UiEntity")]
    [InlineData("ICleanupAfterBattleSessionEntity", "GameEntity UiEntity")]
    [InlineData("ICooldownEntity", "GameEntity AppEntity")]
    [InlineData("IDestroyedEntity", "GameEntity AppEntity UiEntity AudioEntity")]
    [InlineData("IEndlessEntity", "GameEntity AppEntity")]
    [InlineData("IGachaTypeEntity", "GameEntity UiEntity")]
    [InlineData("IGameObjectLinkEntity", "GameEntity UiEntity")]
    [InlineData("IIdEntity", "GameEntity AppEntity UiEntity")]
    [InlineData("ILoopCountEntity", "GameEntity AppEntity")]
    [InlineData("IPooledEntity", "GameEntity UiEntity")]
    [InlineData("IPoolEntity", "GameEntity UiEntity AudioEntity")]
    [InlineData("IPoolIdEntity", "GameEntity UiEntity")]
    [InlineData("IPositionEntity", "GameEntity UiEntity")]
    [InlineData("IPrefabIdEntity", "GameEntity UiEntity AudioEntity")]
    [InlineData("IRemoteConfigActivatedEntity", "GameEntity AppEntity")]
    [InlineData("ITimerEntity", "GameEntity AppEntity")]
    public void A_shared_class_gives_its_interface_to_exactly_the_entities_of_its_contexts(string interfaceName, string entities)
    {
        // The list covers the entity classes of the seven contexts, so an interface that appears
        // on an unexpected entity fails as surely as a missing one.
        var entityClasses = new[] { typeof(GameEntity), typeof(UiEntity), typeof(AppEntity), typeof(AudioEntity), typeof(ServiceEntity), typeof(InitEntity), typeof(InputEntity) };
        var shared = typeof(GameEntity).Assembly.GetType("Tarnwick." + interfaceName);
        Assert.NotNull(shared);

        var implementing = entityClasses.Where(shared.IsAssignableFrom).Select(t => t.Name);

        // Both sides are sorted because the rows do not follow the array order. "GameEntity
        // AppEntity UiEntity AudioEntity" is compared with Game, Ui, App, Audio, and both become
        // App, Audio, Game, Ui.
        Assert.Equal(entities.Split(' ').Order(), implementing.Order());
    }

    /// <summary>
    /// Needs both the namespace and the suffix. A class with this ending in another namespace is
    /// counted as a flag or as data.
    /// </summary>
    private static bool IsListener(Type type) =>
        type.Namespace == "Tarnwick" && type.Name.EndsWith("ListenerComponent", StringComparison.Ordinal);

    /// <summary>
    /// Static fields are left out, while inherited public instance fields are included.
    /// </summary>
    private static FieldInfo[] PublicFields(Type type) => type.GetFields(BindingFlags.Instance | BindingFlags.Public);

    /// <summary>
    /// Turns a class name into its table name: "TimerComponent" gives "Timer", while "TaskProgress"
    /// has no suffix and stays whole.
    /// </summary>
    private static string NameOf(Type type) =>
        type.Name.EndsWith("Component", StringComparison.Ordinal) ? type.Name[..^"Component".Length] : type.Name;
}
