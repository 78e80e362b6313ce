using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

/// <summary>The campaign position: loaded at start-up, then kept in the savegame as it moves.</summary>
public sealed class MainBattleFeature : Feature
{
    public MainBattleFeature(Contexts contexts)
        : base(nameof(MainBattleFeature))
    {
        Add(new CurrentBattleInitializeSystem(contexts));
        Add(new CurrentBattleTitleSystem(contexts));
        Add(new BattleCountInitSystem(contexts));
        Add(new MaxBattleSavegameSystem(contexts));
        Add(new MaxBattleInTimelineSavegameSystem(contexts));
    }
}
