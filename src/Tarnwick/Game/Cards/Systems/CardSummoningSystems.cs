using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

// Card summoning, its packages and the card screens come with their own feature; these hold their places in the
// card feature's order until then.

/// <summary>Creates the "CardSummoning" feature entity.</summary>
public sealed class CardSummoningFeatureInitializeSystem : ISystem;

/// <summary>Builds a card collection entry for each card when the screen opens.</summary>
public sealed class CardUiCreateSystem : ISystem;

/// <summary>Ends the card collection entries when the screen closes.</summary>
public sealed class CardUiCleanupSystem : ISystem;

/// <summary>Hands out the cards a claimed summon package draws.</summary>
public sealed class CardSummonRewardSystem : ISystem;

/// <summary>Marks card summoning as maxed when every card can reach its top level.</summary>
public sealed class CardSummoningFeatureMaxedSystem : ISystem;

/// <summary>The first-summon tutorial.</summary>
public sealed class CardSummoningTutorialSystem : ISystem;

/// <summary>Creates the card summon packages.</summary>
public sealed class CardSummonPackagesCreateSystem : ISystem;

/// <summary>Shows the card summon packages on the summoning screen.</summary>
public sealed class CardSummonPackageUiCreateSystem : ISystem;

/// <summary>Follows a package's <c>Discovered</c> being taken away.</summary>
public sealed class CardPackagesDiscoveredRemoveSystem : ISystem;

/// <summary>Marks the packages seen when the summoning screen closes.</summary>
public sealed class CardSummonPackageDiscoveredRemoveOnPanelCloseSystem : ISystem;

/// <summary>Forgets a package was seen once it can no longer be bought.</summary>
public sealed class CardSummonPackageDiscoveredRemoveOnAffordableRemoveSystem : ISystem;

/// <summary>Carries the packages' affordable and seen state to the "Cards" feature.</summary>
public sealed class CardsAffordableAndDiscoverSystem : ISystem;
