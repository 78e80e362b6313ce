/*
 * Feeds the Framestead.Ecs generator: the attributes here decide the entity members, lookup
 * indexes, event systems, cleanup order and config loading that the tests assert on. Names, field
 * order, order numbers and sort keys are thus part of the expected results, and changing one moves
 * assertions elsewhere. The Contexts class also logs two post-constructor steps, which ask
 * GetEntityIndexNames whether the index on FeatureComponent is registered yet.
 */
using Framestead.Ecs;

// A small world for the generated layer: three contexts and one component of each shape the game uses.
namespace Framestead.Ecs.Generators.Tests.Fixture
{
    [Contexts("Game", "Ui", "Input")]
    public sealed partial class Contexts
    {
        /// <summary>
        /// Static, so constructing any Contexts appends two entries; a test clears it before
        /// building the instance it checks.
        /// </summary>
        public static readonly List<string> StepLog = [];

        /// <summary>
        /// The negative order runs this before the index registration, so it logs "early:not
        /// indexed".
        /// </summary>
        [PostConstructor(-1)]
        public void EarlyStep() => StepLog.Add("early:" + game.GetEntityIndexNames());

        [PostConstructor(1)]
        public void LateStep() => StepLog.Add("late:" + game.GetEntityIndexNames());
    }

    public static class ContextIndexNames
    {
        // Tells the post-constructor steps apart by whether the generated index registration ran before them.
        public static string GetEntityIndexNames(this GameContext context)
        {
            try
            {
                // Only whether the lookup throws matters, so its result is dropped.
                context.GetEntityIndex(Contexts.Feature);
                return "indexed";
            }
            catch (EcsException)
            {
                return "not indexed";
            }
        }
    }

    public interface IWorldConfig
    {
        int Seed { get; }
    }

    public sealed class WorldConfig : IWorldConfig
    {
        public int Seed { get; init; }
    }

    public enum StatType
    {
        Damage,
        Health,
    }

    [Context("Game"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed), Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
    public sealed class ActiveComponent : IComponent;

    [Context("Game"), Unique, Event(EventTarget.Any, EventType.Removed)]
    public sealed class ActiveBattleComponent : IComponent;

    [Context("Game"), Unique]
    public sealed class ActiveBattleRewardComponent : IComponent;

    /// <summary>
    /// The number is the loading order: ActiveSkillsConfig with 1 loads first, although it is
    /// declared below this class.
    /// </summary>
    [Context("Game"), Unique, Config("WorldConfig", 2)]
    public sealed class WorldConfigComponent : IComponent
    {
        public IWorldConfig Value = null!;
    }

    [Context("Game"), Unique, Config("ActiveSkillsConfig", 1)]
    public sealed class ActiveSkillsConfigComponent : IComponent
    {
        public IWorldConfig Value = null!;
    }

    /// <summary>
    /// Priority 99 delivers this after the events without a priority, so it follows StatUpdate
    /// despite its earlier name.
    /// </summary>
    [Context("Game"), Event(EventTarget.Self, EventType.Added, 99)]
    public sealed class CancelAttackComponent : IComponent;

    /// <summary>
    /// Cleaned second, after Hit with 1, though Claim sorts first by name.
    /// </summary>
    [Context("Game"), Cleanup(CleanupMode.RemoveComponent, 2)]
    public sealed class ClaimComponent : IComponent;

    /// <summary>
    /// Being in two contexts, its listener kinds carry the context name, as in UiDestroyedListener.
    /// </summary>
    [Context("Game"), Context("Ui"), Event(EventTarget.Self, EventType.Added, 999999999), Event(EventTarget.Any, EventType.Added, 999999999)]
    public sealed class DestroyedComponent : IComponent;

    [Context("Game")]
    public sealed class FeatureComponent : IComponent
    {
        [PrimaryEntityIndex]
        public string Value = "";
    }

    /// <summary>
    /// Turns the flag property into canHitBase; without a prefix it would start with "is", as
    /// isActive does.
    /// </summary>
    [Context("Game"), FlagPrefix("can")]
    public sealed class HitBaseComponent : IComponent;

    [Context("Game"), Event(EventTarget.Self), Cleanup(CleanupMode.RemoveComponent, 1)]
    public sealed class HitComponent : IComponent
    {
        public double Value;
    }

    [Context("Game"), Event(EventTarget.Self), Event(EventTarget.Any)]
    public sealed class HpComponent : IComponent
    {
        public double Value;
    }

    [Context("Game"), FlagPrefix("has")]
    public sealed class LoopedAttackComponent : IComponent;

    [Context("Game"), Unique]
    public sealed class LoggingQueue : IComponent
    {
        public List<string> Lines = [];
    }

    /// <summary>
    /// This mode destroys the whole holder, so its other components go too.
    /// </summary>
    [Context("Game"), Unique, Cleanup(CleanupMode.DestroyEntity, 3)]
    public sealed class StartBattleComponent : IComponent;

    [Context("Game"), Event(EventTarget.Any)]
    public sealed class StatUpdateComponent : IComponent
    {
        /// <summary>
        /// The declaration order of these fields sets the parameter order of AddStatUpdate and of
        /// its event.
        /// </summary>
        public StatType StatType;
        public double NewValue;
        public double IncreaseAmount;
    }

    [Context("Game")]
    public sealed class TaskProgress : IComponent
    {
        public int Value;
    }

    [Context("Ui"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
    public sealed class OpenComponent : IComponent;

    [Context("Ui"), Unique]
    public sealed class TextComponent : IComponent
    {
        public string Value = "";
    }
}

namespace Framestead.Ecs.Generators.Tests.Fixture.EntityRefs
{
    // Sorted as if its namespace were part of the name, among the E's.
    [Context("Game"), Context("Ui"), ComponentSortKey("EntityRefs.IdComponent")]
    public sealed class IdComponent : IComponent
    {
        [PrimaryEntityIndex]
        public long Value;
    }
}

namespace Framestead.Ecs.Generators.Tests.Fixture.Views
{
    // Placed after every other name by its sort key.
    [Context("Game"), ComponentSortKey("~Views.Link")]
    public sealed class LinkComponent : IComponent
    {
        public object? Value;
    }
}
