using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

/// <summary>
/// Cards and card summoning. The cards come back from the savegame at start; the game-mode switch, collected by the
/// time the first pass runs, then sets every card's children for the mode. A level change rewrites every factor in
/// the pass of the claim, since the gacha layer runs ahead of this feature.
/// </summary>
public sealed class CardsFeature : Feature
{
    public CardsFeature(Contexts contexts)
        : base(nameof(CardsFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new CardFeatureInitializeSystem(contexts));
        Add(new CardSummoningFeatureInitializeSystem());
        Add(new CardApplyOnGameModeChangeSystem(contexts));
        Add(new CardSavegameReadSystem(contexts));
        Add(new CardChildDestroySystem(contexts));
        Add(new CardUiCreateSystem());
        Add(new CardFactorSystem(contexts));
        Add(new CardUiCleanupSystem());
        Add(new CardSummonRewardSystem());
        Add(new CardSortingSystem(contexts));
        Add(new CardSummoningFeatureMaxedSystem());
        Add(new CardSummoningTutorialSystem());
        Add(new CardSummonPackagesCreateSystem());
        Add(new CardSummonPackageUiCreateSystem());
        Add(new CardsCollectedCountSystem(contexts));
        Add(new CardFeatureVisibleSystem(contexts));
        Add(new CardPackagesDiscoveredRemoveSystem());
        Add(new CardSummonPackageDiscoveredRemoveOnPanelCloseSystem());
        Add(new CardSummonPackageDiscoveredRemoveOnAffordableRemoveSystem());
        Add(new CardsAffordableAndDiscoverSystem());
    }
}
