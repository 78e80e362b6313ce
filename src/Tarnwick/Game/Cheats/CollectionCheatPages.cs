/*
 * Defines the debug pages for cards, runes, skills and companions, together with static helpers
 * that do most of their work. A page method usually just hands its contexts to a helper, which
 * finds entities by their components and replaces their level. For cards and skills, maxing first
 * obtains everything in the configuration; for runes it works only on entities that already exist.
 * CheatCategories creates the pages and the switcher pools them, so the card selected on the cards
 * page lasts for the run.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Cheats;

/// <summary>Obtains, maxes and raises cards, picks one by type or rarity, and prints a simulation of the seeded offer.</summary>
public sealed class CardsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Cards";

#pragma warning disable SA1300, IDE1006
    /// <summary>
    /// The selected card, shared by Type, Rarity and GetCard. It holds the default value of
    /// CardType until something is chosen.
    /// </summary>
    private CardType _type;
#pragma warning restore SA1300, IDE1006

    [Category(KCategoryName), SortNumber(1)]
    public void GetAllCardsOneTime() => CardKeyboardCheats.GetAllCardsOneTime(_contexts);

    [Category(KCategoryName), SortNumber(5)]
    public void MaxAllCards() => CardKeyboardCheats.MaxAllCards(_contexts);

    [Category(KCategoryName), SortNumber(5)]
    public void LevelUp() => CardKeyboardCheats.LevelUp(_contexts);

    /// <summary>
    /// The selection behind GetCard. Setting it also announces Rarity, which is worked out from the
    /// same field and would otherwise change unnoticed.
    /// </summary>
    [Category(KCategoryName), SortNumber(10)]
    public CardType Type
    {
        get => _type;
        set
        {
            _type = value;
            OnPropertyChanged(nameof(Rarity));
        }
    }

    /// <summary>
    /// Has no field of its own: reading looks up the selected card's rarity, and writing selects
    /// the first card of that rarity in the configuration's order. Choosing the rarity already
    /// shown can therefore still move the selection to another card.
    /// </summary>
    [Category(KCategoryName), SortNumber(11)]
    public Rarity Rarity
    {
        get => _gameContext.GetCardData(_type).Rarity;
        set
        {
            // A rarity that no card has leaves the selection as it was.
            if (_gameContext.cardCollectionConfig.Value.CardDataGoogleConfig.CardDataList.FirstOrDefault(card => card.Rarity == value) is { } first)
                Type = first.Type;
            // Announced even when no card matched.
            OnPropertyChanged(nameof(Type));
        }
    }

    [Category(KCategoryName), SortNumber(15)]
    public void GetCard() => _contexts.GetOrCreateCard(_type);

    /// <summary>
    /// Prepares 100 card offers and logs how many raise both damage and health enough. The method
    /// itself hands out no card; its result is only in the log. It needs a started panel, because
    /// Services throws without one.
    /// </summary>
    [Category(KCategoryName), SortNumber(16)]
    public void GetSeededCards()
    {
        // The size comes from the first configured offer, so the list must hold at least one.
        var amount = _gameContext.shopConfig.Value.CardOffersConfig.cardOfferData[0].CardAmount;
        var valid = 0;
        const int Tries = 100;
        for (var i = 0; i < Tries; i++)
        {
            var prepared = _contexts.PrepareSummonCards(CheatContainerSwitcher.Services.Random, amount);
            EngineConsole.Log("Offer increases dmg: " + prepared.DamageMultiplierIncrease + " hp: " + prepared.HealthMultiplierIncrease);
            // Both values must be above 2.0: an offer with 2.5 and 2.0 is not counted.
            if (prepared.DamageMultiplierIncrease > 2.0 && prepared.HealthMultiplierIncrease > 2.0)
                valid++;
        }

        EngineConsole.Log("Card sum: " + valid + " / " + Tries + " offers are valid.");
    }
}

public static class CardKeyboardCheats
{
    public static void GetAllCardsOneTime(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Walks a copy of the configured list, so creating cards cannot disturb the loop.
        foreach (var card in contexts.game.cardCollectionConfig.Value.CardCollectionConfig.Cards.ToList())
            contexts.GetOrCreateCard(card.Type);
    }

    public static void MaxAllCards(Contexts contexts)
    {
        // Must come first: the group below holds only cards that exist as entities, so missing
        // ones would be left out. It also does the null check for this method.
        GetAllCardsOneTime(contexts);
        foreach (var card in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.Level, GameMatcher.MaxLevel)).GetEntities())
            card.ReplaceLevel(card.maxLevel.Value);
    }

    /// <summary>
    /// Raises by one level the cards that already exist. Unlike MaxAllCards, it doesn't obtain the
    /// missing ones first.
    /// </summary>
    public static void LevelUp(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var card in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.Level, GameMatcher.MaxLevel)).GetEntities())
            card.ReplaceLevel(card.level.Value + 1);
    }
}

/// <summary>Maxes runes and fills the rune-potion store.</summary>
public sealed class RunesCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Runes";

    [Category(KCategoryName), SortNumber(1)]
    public void MaxAllRunes() => RunesCheatExtensions.MaxAllRunes(_contexts);

    [Category(KCategoryName), SortNumber(10)]
    public void MaxNextRune() => RunesCheatExtensions.MaxNextRune(_contexts);

    [Category(KCategoryName), SortNumber(110)]
    public void GiveLotsOfPotions() => _gameContext.ReplaceCurrencyAmount(CurrencyType.RunePotions, 10000);
}

public static class RunesCheatExtensions
{
    public static void MaxAllRunes(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var rune in Runes(contexts))
        {
            // The group asks only for Rune and RuneIdx, so a rune may lack a maximum level, and
            // reading it would then fail. Such runes are left alone.
            if (rune.hasMaxLevel)
                rune.ReplaceLevel(rune.maxLevel.Value);
        }
    }

    /// <summary>
    /// Takes the unlocked, unfinished rune with the lowest index to its maximum level. If rune 0 is
    /// maxed and rune 1 locked, rune 2 is chosen. With no candidate nothing happens. isMaxed is
    /// only read here, so a second press moves on to another rune only once that flag has been set
    /// on the first.
    /// </summary>
    public static void MaxNextRune(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var next = Runes(contexts)
            .Where(rune => !rune.isLocked && !rune.isMaxed && rune.hasMaxLevel)
            .OrderBy(rune => rune.runeIdx.Value)
            .FirstOrDefault();
        next?.ReplaceLevel(next.maxLevel.Value);
    }

    private static GameEntity[] Runes(Contexts contexts) => contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.RuneIdx)).GetEntities();
}

/// <summary>Puts the owned skills into the running battle, makes spent ones usable, obtains and maxes skills.</summary>
public sealed class SkillCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Skills";

    public const string SkillBarView = "ActiveSkillBar";

    /// <summary>
    /// Creates a battle skill for each skill proxy that has a level but no battle counterpart yet,
    /// using the proxy's level. Pressing it again adds no second copy of a skill already in battle.
    /// </summary>
    [Category(KCategoryName), SortNumber(1)]
    public void CreateAllBattleSkills()
    {
        var bar = _contexts.GetOrCreateUniqueView(SkillBarView);
        // The parent is null when the view has no game object link, no ActiveSkillBarUiView or no
        // SkillsParent. Each of these ends in the exception below, before any skill is created.
        var parent = bar.hasGameObjectLink ? bar.gameObjectLink.Value.GetComponent<ActiveSkillBarUiView>()?.SkillsParent : null;
        if (parent is null)
            throw new InvalidOperationException("The skill bar is not open.");
        foreach (var proxy in _gameContext.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.Level)).GetEntities())
        {
            if (_gameContext.GetEntityWithActiveSkill(proxy.activeSkillProxy.Value) is null)
                _contexts.CreateBattleSkill(proxy.activeSkillProxy.Value, proxy.level.Value, parent);
        }
    }

    [Category(KCategoryName), SortNumber(10)]
    public void ResetCooldowns()
    {
        // Clearing the flag takes the skill out of this group, so the loop runs over the array
        // from GetEntities and not over the live group.
        foreach (var skill in _gameContext.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkill, GameMatcher.Used)).GetEntities())
            skill.isUsed = false;
    }

    [Category(KCategoryName), SortNumber(50)]
    public void GetAllSkillsOnce() => SkillKeyboardCheats.GetAllSkillsOneTime(_contexts);

    [Category(KCategoryName), SortNumber(51)]
    public void MaxAllSkills() => SkillKeyboardCheats.MaxAllSkills(_contexts);
}

public static class SkillKeyboardCheats
{
    public static void GetAllSkillsOneTime(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // One call for each configured skill, with no check here whether it is already owned.
        foreach (var skill in contexts.game.activeSkillsConfig.Value.ActiveSkills)
            contexts.IncrementOrCreateSkill(skill.SkillId);
    }

    /// <summary>
    /// Obtains the skills first, so that new ones have a proxy to raise. Only proxies are changed
    /// here; battle skills created earlier are separate entities and keep their level.
    /// </summary>
    public static void MaxAllSkills(Contexts contexts)
    {
        GetAllSkillsOneTime(contexts);
        foreach (var proxy in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.Level, GameMatcher.MaxLevel)).GetEntities())
            proxy.ReplaceLevel(proxy.maxLevel.Value);
    }
}

/// <summary>The companions page: gear items once or at their top, every companion.</summary>
public sealed class CompanionsCheatContainer : AbstractCheatContainer
{
    /// <summary>
    /// The same word as the button label in CheatCategories, though the class speaks of companions.
    /// </summary>
    public const string KCategoryName = "Heroes";

    [Category(KCategoryName), SortNumber(1)]
    public void GetAllItemsOneTime() => CompanionsCheats.GetAllItemsOneTime(_gameContext);

    [Category(KCategoryName), SortNumber(2)]
    public void MaxAllItems() => CompanionsCheats.MaxAllItems(_gameContext);

    [Category(KCategoryName), SortNumber(10)]
    public void GetAllCompanions() => CompanionsCheats.GetAllCompanions(_gameContext);
}
