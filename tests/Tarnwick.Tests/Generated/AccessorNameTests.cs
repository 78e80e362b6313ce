/*
 * Pins the public names that the generated entity API gives to components, flags, listeners and
 * callbacks. Some tests use the accessors directly, so a renamed member breaks the build. Others
 * look names up by reflection, which can also prove that a name is absent. The two event tests
 * attach one RecordingListener to entities, build the event systems, change components, call
 * Execute and compare the recorded Calls with an expected order. Tests that need entities build
 * their own Contexts, so they share no state.
 */
using System.Reflection;
using Framestead.Ecs;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Generated;

public class AccessorNameTests
{
    [Fact]
    public void The_two_flags_with_their_own_prefix_read_and_write_under_it_only()
    {
        var entity = new Contexts().game.CreateEntity();

        entity.canHitBase = true;
        entity.hasLoopedAttack = true;

        // Asks by component index instead of through the property just set, so this shows that the
        // flag landed in the right slot.
        Assert.True(entity.HasComponent(GameComponentsLookup.HitBase));
        Assert.True(entity.HasComponent(GameComponentsLookup.LoopedAttack));
        entity.hasLoopedAttack = false;
        Assert.False(entity.HasComponent(GameComponentsLookup.LoopedAttack));
        // GetProperty gives null for an unknown public name. These two flags keep their own
        // prefix, so the usual "is" form must not exist beside it.
        Assert.Null(typeof(GameEntity).GetProperty("isHitBase"));
        Assert.Null(typeof(GameEntity).GetProperty("isLoopedAttack"));
    }

    [Fact]
    public void Stat_update_takes_its_three_fields_as_new_parameters()
    {
        var entity = new Contexts().game.CreateEntity();

        // The named arguments are part of the test: each is "new" plus the field name, so the
        // field NewValue becomes newNewValue. A changed parameter name stops the build. The two
        // doubles differ, so swapped fields would show in the asserts below.
        entity.AddStatUpdate(newStatType: StatType.CriticalChance, newNewValue: 1.5, newIncreaseAmount: 0.25);

        Assert.Equal(StatType.CriticalChance, entity.statUpdate.StatType);
        Assert.Equal(1.5, entity.statUpdate.NewValue);
        Assert.Equal(0.25, entity.statUpdate.IncreaseAmount);
    }

    [Theory]
    [InlineData("BaseAttackCooldown")]
    [InlineData("CompanionItem")]
    [InlineData("CompanionItemId")]
    [InlineData("IapPurchaseOnInitialize")]
    [InlineData("IapPurchaseProcessing")]
    [InlineData("IapServiceInitialized")]
    [InlineData("PotentialToMax")]
    [InlineData("RuneDependencies")]
    [InlineData("TaskMaxProgress")]
    [InlineData("TaskProgress")]
    [InlineData("TaskProgressIncrement")]
    public void A_game_class_without_the_suffix_keeps_its_whole_name_in_every_accessor(string name)
    {
        // Names and types are parallel arrays, so the index found by name also picks the class.
        // IndexOf gives -1 for a missing name, and the next assert then fails with that name as
        // its message.
        var index = Array.IndexOf(GameComponentsLookup.componentNames, name);
        Assert.True(index >= 0, name);
        var type = GameComponentsLookup.componentTypes[index];
        // Lowers only the first letter: "TaskProgress" becomes "taskProgress".
        var lower = char.ToLowerInvariant(name[0]) + name[1..];

        Assert.Equal(name, type.Name);
        // Tries the flag form first, then the data form. "CompanionItem" is found as
        // isCompanionItem, while "BaseAttackCooldown" has no "is" property and falls through to
        // baseAttackCooldown.
        var accessor = typeof(GameEntity).GetProperty("is" + name) ?? typeof(GameEntity).GetProperty(lower);
        Assert.NotNull(accessor);
        // A flag accessor is a bool; a data accessor returns the component class itself.
        Assert.True(accessor.PropertyType == typeof(bool) || accessor.PropertyType == type);
    }

    [Fact]
    public void Suffix_less_classes_are_used_through_their_names()
    {
        var entity = new Contexts().game.CreateEntity();

        entity.isCompanionItem = true;
        entity.AddBaseAttackCooldown(1.25f);
        entity.AddCompanionItemId("Ring_2");
        entity.AddTaskProgress(3);

        Assert.True(entity.isCompanionItem);
        // IsType demands the exact class, so a subclass or wrapper would fail here.
        Assert.IsType<BaseAttackCooldown>(entity.baseAttackCooldown);
        Assert.IsType<CompanionItemId>(entity.companionItemId);
        Assert.IsType<TaskProgress>(entity.taskProgress);
    }

    [Fact]
    public void Destroyed_and_timer_listeners_carry_their_context_name_and_keep_plain_callbacks()
    {
        var contexts = new Contexts();
        // One listener serves four contexts, so its single list also records the order between
        // contexts.
        var listener = new RecordingListener();
        var game = contexts.game.CreateEntity();
        game.AddGameDestroyedListener(listener);
        game.AddGameTimerListener(listener);
        // The "any" listener sits on a second entity that is never destroyed itself, so its call
        // must come from the change on the first one.
        contexts.game.CreateEntity().AddGameAnyDestroyedListener(listener);
        var ui = contexts.ui.CreateEntity();
        ui.AddUiDestroyedListener(listener);
        contexts.ui.CreateEntity().AddUiAnyDestroyedListener(listener);
        var app = contexts.app.CreateEntity();
        app.AddAppDestroyedListener(listener);
        app.AddAppTimerListener(listener);
        contexts.app.CreateEntity().AddAppAnyDestroyedListener(listener);
        var audio = contexts.audio.CreateEntity();
        audio.AddAudioDestroyedListener(listener);
        contexts.audio.CreateEntity().AddAudioAnyDestroyedListener(listener);
        var events = new Feature();
        // The features run in the order they are added: game, ui, audio, app. The expected list
        // follows this order, not the order in which the flags are set below.
        events.Add(new GameEventSystems(contexts)).Add(new UiEventSystems(contexts))
            .Add(new AudioEventSystems(contexts)).Add(new AppEventSystems(contexts));

        // These changes only reach the listener in Execute. Otherwise "app timer 3" would be
        // recorded straight after "game timer 2", ahead of the destroyed calls.
        game.AddTimer(2);
        app.AddTimer(3);
        game.isDestroyed = true;
        ui.isDestroyed = true;
        app.isDestroyed = true;
        audio.isDestroyed = true;
        events.Execute();

        // Timers first: the Destroyed events come last in every context.
        Assert.Equal(
            [
                "game timer 2", "game destroyed", "game any destroyed",
                "ui destroyed", "ui any destroyed",
                "audio destroyed", "audio any destroyed",
                "app timer 3", "app destroyed", "app any destroyed",
            ],
            listener.Calls);
        // The lookup tables must not hold the listener kinds under names that lack the context
        // prefix.
        Assert.DoesNotContain("DestroyedListener", GameComponentsLookup.componentNames);
        Assert.DoesNotContain("TimerListener", AppComponentsLookup.componentNames);
    }

    [Fact]
    public void Event_priorities_put_cancel_before_winding_up_and_both_after_the_other_events()
    {
        var contexts = new Contexts();
        var listener = new RecordingListener();
        var unit = contexts.game.CreateEntity();
        unit.AddWindingUpAttackListener(listener);
        unit.AddCancelAttackListener(listener);
        unit.AddTargetListener(listener);
        var events = new GameEventSystems(contexts);

        // Set in the reverse of the expected order: winding up, cancel, target. The recorded order
        // therefore comes from the event systems and not from the order of the changes.
        unit.isWindingUpAttack = true;
        unit.isCancelAttack = true;
        unit.AddTarget(new global::Tarnwick.Framestead.EntityRefs.GameEntityRef(7));
        events.Execute();

        Assert.Equal(["target 7", "cancel attack", "winding up"], listener.Calls);
    }

    [Fact]
    public void Listener_callbacks_are_named_after_the_event_only()
    {
        Assert.NotNull(typeof(IGameDestroyedListener).GetMethod("OnDestroyed", [typeof(GameEntity)]));
        Assert.NotNull(typeof(IGameAnyDestroyedListener).GetMethod("OnAnyDestroyed", [typeof(GameEntity)]));
        Assert.NotNull(typeof(IGameTimerListener).GetMethod("OnTimer", [typeof(GameEntity), typeof(double)]));
        Assert.NotNull(typeof(IAnyStatUpdateListener).GetMethod("OnAnyStatUpdate", [typeof(GameEntity), typeof(StatType), typeof(double), typeof(double)]));
        Assert.NotNull(typeof(IAnySafeAreaListener).GetMethod("OnAnySafeArea", [typeof(UiEntity), typeof(float), typeof(float)]));
        // Callback parameters are the entity followed by the component's fields in camel case.
        // Looking the method up by name alone works only while it has no overload.
        Assert.Equal(["entity", "statType", "newValue", "increaseAmount"],
            typeof(IAnyStatUpdateListener).GetMethod("OnAnyStatUpdate")!.GetParameters().Select(p => p.Name));
        // Assembly.GetType returns null for an unknown type instead of throwing, so this proves
        // that no listener interface without a context prefix exists.
        Assert.Null(typeof(GameEntity).Assembly.GetType("Tarnwick.IDestroyedListener"));
        Assert.True(typeof(IDestroyedEntity).IsAssignableFrom(typeof(AudioEntity)));
        Assert.Equal(typeof(DestroyedComponent), AudioComponentsLookup.componentTypes[AudioComponentsLookup.Destroyed]);
        // UnitConfig itself is the argument type, not a component class around it. Single also
        // fails if the method takes more or fewer than one parameter.
        Assert.Equal(typeof(UnitConfig), typeof(GameEntity).GetMethod("AddUnitConfig")!.GetParameters().Single().ParameterType);
    }

    /// <summary>
    /// Writes one line per callback. Contexts share callback names such as OnDestroyed, so the
    /// entity parameter type picks the overload and the text names the context.
    /// </summary>
    private sealed class RecordingListener :
        IGameDestroyedListener, IGameAnyDestroyedListener, IGameTimerListener,
        IUiDestroyedListener, IUiAnyDestroyedListener,
        IAppDestroyedListener, IAppAnyDestroyedListener, IAppTimerListener,
        IAudioDestroyedListener, IAudioAnyDestroyedListener,
        ICancelAttackListener, IWindingUpAttackListener, ITargetListener
    {
        public List<string> Calls { get; } = [];

        public void OnDestroyed(GameEntity entity) => Calls.Add("game destroyed");

        public void OnAnyDestroyed(GameEntity entity) => Calls.Add("game any destroyed");

        /// <summary>
        /// The double is formatted by string concatenation, so 2 gives "game timer 2". Whole
        /// numbers keep the expected text free of a culture's decimal separator.
        /// </summary>
        public void OnTimer(GameEntity entity, double value) => Calls.Add("game timer " + value);

        public void OnDestroyed(UiEntity entity) => Calls.Add("ui destroyed");

        public void OnAnyDestroyed(UiEntity entity) => Calls.Add("ui any destroyed");

        public void OnDestroyed(AppEntity entity) => Calls.Add("app destroyed");

        public void OnAnyDestroyed(AppEntity entity) => Calls.Add("app any destroyed");

        public void OnTimer(AppEntity entity, double value) => Calls.Add("app timer " + value);

        public void OnDestroyed(AudioEntity entity) => Calls.Add("audio destroyed");

        public void OnAnyDestroyed(AudioEntity entity) => Calls.Add("audio any destroyed");

        public void OnCancelAttack(GameEntity entity) => Calls.Add("cancel attack");

        public void OnWindingUpAttack(GameEntity entity) => Calls.Add("winding up");

        public void OnTarget(GameEntity entity, global::Tarnwick.Framestead.EntityRefs.GameEntityRef value) => Calls.Add("target " + value.Id);
    }
}
