using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Cards;

/// <summary>
/// Cards and card summoning. The cards come back from the savegame at start; the game-mode switch, collected by the
/// time the first pass runs, then sets every card's children for the mode. A level change rewrites every factor in
/// the pass of the claim, since the gacha layer runs ahead of this feature.
/// </summary>
public sealed class CardsFeature : Feature
{
    /// <param name="contexts">The run's contexts.</param>
    /// <param name="random">The source of the summon draws (the engine's in the game); one of its own when none is given.</param>
    public CardsFeature(Contexts contexts, IRandomSource? random = null)
        : base(nameof(CardsFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        random ??= new EngineRandom();
        Add(new CardFeatureInitializeSystem(contexts));
        Add(new CardSummoningFeatureInitializeSystem(contexts));
        Add(new CardApplyOnGameModeChangeSystem(contexts));
        Add(new CardSavegameReadSystem(contexts));
        Add(new CardChildDestroySystem(contexts));
        Add(new CardUiCreateSystem(contexts));
        Add(new CardFactorSystem(contexts));
        Add(new CardUiCleanupSystem(contexts));
        Add(new CardSummonRewardSystem(contexts, random));
        Add(new CardSortingSystem(contexts));
        Add(new CardSummoningFeatureMaxedSystem(contexts));
        Add(new CardSummoningTutorialSystem(contexts));
        Add(new CardSummonPackagesCreateSystem(contexts));
        Add(new CardSummonPackageUiCreateSystem(contexts));
        Add(new CardsCollectedCountSystem(contexts));
        Add(new CardFeatureVisibleSystem(contexts));
        Add(new CardPackagesDiscoveredRemoveSystem(contexts));
        Add(new CardSummonPackageDiscoveredRemoveOnPanelCloseSystem(contexts));
        Add(new CardSummonPackageDiscoveredRemoveOnAffordableRemoveSystem(contexts));
        Add(new CardsAffordableAndDiscoverSystem(contexts));
    }
}
