using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.MainScreen;

using Tarnwick.Game.GameMode;

/// <summary>The template ids of the main screens and the top-right anchor.</summary>
public static class MainScreenTemplates
{
    public const string DungeonsScreen = "DungeonsUiView";
    public const string UpgradeTabScreen = "UpgradeTabUiView";
    public const string HomeScreen = "HomeScreenUiView";
    public const string EventBattleHomeScreen = "EventBattleHomeScreenUiView";
    public const string EventRaceHomeScreen = "EventRaceHomeScreenUiView";
    public const string CardTabScreen = "CardTabUiView";
    public const string ShopScreen = "ShopUiView";
    public const string TopRightView = "TopRightUiView";
}

/// <summary>
/// The one place that knows which template serves which screen: switching the main screen, the card and upgrade
/// tabs, and the title line of the top bar.
/// </summary>
public static class UiContextExtensions
{
    /// <summary>The shop's title colour.</summary>
    public static readonly Color ShopTitleColor = new(1f, 0.757f, 0.267f);

    public static bool IsMainScreenTypeOpen(this UiContext context, MainScreenType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.hasMainScreenType && context.mainScreenType.Value == type;
    }

    public static bool IsMainScreenType(this UiEntity entity, MainScreenType type)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return entity.hasMainScreenType && entity.mainScreenType.Value == type;
    }

    /// <summary>The template of a main screen; the home screen's depends on the game mode. Empty for other values.</summary>
    public static string GetMainScreenPrefabName(MainScreenType type, GameContext game) => type switch
    {
        MainScreenType.Dungeons => MainScreenTemplates.DungeonsScreen,
        MainScreenType.UpgradeTab => MainScreenTemplates.UpgradeTabScreen,
        MainScreenType.Home => GetHomeScreenAsset(game),
        MainScreenType.CardTab => MainScreenTemplates.CardTabScreen,
        MainScreenType.Shop => MainScreenTemplates.ShopScreen,
        _ => "",
    };

    public static string GetHomeScreenAsset(GameContext game) =>
        game.IsGameMode(GameMode.EventStory) ? MainScreenTemplates.EventBattleHomeScreen
        : game.IsGameMode(GameMode.EventRace) ? MainScreenTemplates.EventRaceHomeScreen
        : MainScreenTemplates.HomeScreen;

    public static string GetCardTabPrefabName(CardTabType type) => type switch
    {
        CardTabType.Cards => "CardCollectionUiView",
        CardTabType.Skills => "SkillsCollectionUiView",
        CardTabType.Runes => "RuneCollectionUiView",
        CardTabType.Companions => "CompanionsFeatureUiView",
        _ => "",
    };

    /// <summary>The template of an upgrade tab; the evolution tab's depends on the mode and the campaign's progress.</summary>
    public static string GetUpgradeTabPrefabName(UpgradeTabType type, bool eventStory, bool hasNextAge, bool allMainGameBattlesWon) => type switch
    {
        UpgradeTabType.Upgrades => "UpgradesUiView",
        UpgradeTabType.Evolution when eventStory => "EventStoryEvolveUiView",
        UpgradeTabType.Evolution when hasNextAge && !allMainGameBattlesWon => "EvolveUiView",
        UpgradeTabType.Evolution => "TimeLineUiView",
        _ => "",
    };

    /// <summary>Switches the main screen; the screen already open stays as it is, title and sub-screen included.</summary>
    public static void OpenMainScreen(this Contexts contexts, MainScreenType type, bool openSubScreen)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        if (ui.IsMainScreenTypeOpen(type))
            return;

        // Flagged before Open is cleared, so the screen's own close handling sees a dying entity.
        foreach (var other in Enum.GetValues<MainScreenType>())
        {
            if (ui.GetUniqueView(GetMainScreenPrefabName(other, contexts.game)) is not { hasMainScreenType: true } open)
                continue;
            open.isDestroyed = true;
            open.isOpen = false;
            open.RemoveMainScreenType();
        }

        var screen = contexts.GetOrCreateUniqueView(GetMainScreenPrefabName(type, contexts.game));
        screen.ReplaceMainScreenType(type);
        screen.isOpen = true;
        switch (type)
        {
            case MainScreenType.Dungeons:
                ui.ChangeTopUiTitle(Localizer.Dungeons.GetTranslation("Dungeons"));
                break;
            case MainScreenType.Home:
                contexts.SetBattleTitle();
                break;
            case MainScreenType.Shop:
                ui.ChangeTopUiTitle(Localizer.Shop.GetTranslation("Shop").Colorize(ShopTitleColor));
                break;
            case MainScreenType.UpgradeTab:
                if (openSubScreen)
                    contexts.OpenUpgradeTab();
                break;
            case MainScreenType.CardTab:
                if (openSubScreen)
                    contexts.OpenCardTab();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>The card tab to show: Skills in the events, else the last one of the run, Cards at first.</summary>
    public static void OpenCardTab(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.IsGameMode(GameMode.EventStory) || game.IsGameMode(GameMode.EventRace))
            contexts.OpenCardTab(CardTabType.Skills);
        else
            contexts.OpenCardTab(contexts.ui.hasLastCardTabType ? contexts.ui.lastCardTabType.Value : CardTabType.Cards);
    }

    public static void OpenCardTab(this Contexts contexts, CardTabType type)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        if (type == CardTabType.Cards && contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            type = CardTabType.Skills;
        if (!ui.IsMainScreenTypeOpen(MainScreenType.CardTab))
            contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: false);
        if (ui.hasCardTabType && ui.cardTabType.Value == type)
            return;
        ui.ReplaceLastCardTabType(type);
        if (ui.cardTabTypeEntity is { } open)
        {
            open.isDestroyed = true;
            open.isOpen = false;
            open.RemoveCardTabType();
        }

        var tab = GetOrCreateTabScreen(contexts, GetCardTabPrefabName(type));
        tab.isOpen = true;
        tab.AddCardTabType(type);
        EndWithScreen(ui, MainScreenTemplates.CardTabScreen, tab);
        contexts.HandleCardTabTypeSpecifics(type);
    }

    /// <summary>The top bar's title of a card tab, with the owned-of-total count for cards and skills.</summary>
    public static void HandleCardTabTypeSpecifics(this Contexts contexts, CardTabType type)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        switch (type)
        {
            case CardTabType.Cards:
                ui.ChangeTopUiTitle(Localizer.Cards.GetTranslation("Cards"));
                contexts.SetCardCountUi();
                break;
            case CardTabType.Skills:
                ui.ChangeTopUiTitle(Localizer.Skills.GetTranslation("Skills"));
                contexts.SetSkillCountUi();
                break;
            case CardTabType.Runes:
                ui.ChangeTopUiTitle(Localizer.General.GetTranslation("Runes"));
                break;
            case CardTabType.Companions:
                ui.ChangeTopUiTitle(Localizer.Companions.GetTranslation("Hero"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>
    /// Shows a summon's results: the stat toasts wait while the results drop, and a summon screen still showing gives
    /// way to the new one.
    /// </summary>
    public static void PlaySummonAnimation(this Contexts contexts, List<SummonAnimationData> data, GachaType gachaType)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(data);
        var ui = contexts.ui;
        if (ui.GetUniqueView(SummonAnimationUiView.StatToastBar) is { } bar)
        {
            bar.isPlay = false;
            if (bar.hasGameObjectLink && bar.gameObjectLink.Value.GetComponent<Stats.StatToastBarUiView>() is { } toasts)
                toasts.ClearToasts();
        }
        contexts.CreateUniqueView(SummonAnimationUiView.Template, screen =>
        {
            screen.AddSummonAnimationData(data);
            screen.AddGachaType(gachaType);
            screen.isOpen = true;
        });
    }

    /// <summary>The upgrade tab to show: Evolution when it can be bought or the time line is complete, else Upgrades.</summary>
    public static void OpenUpgradeTab(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var evolve = game.GetEntityWithFeature("Evolve");
        var evolution = !game.IsGameMode(GameMode.EventStory)
            && ((evolve is { isAffordable: true, isLocked: false }) || IsTimeLineComplete(game));
        contexts.OpenUpgradeTab(evolution ? UpgradeTabType.Evolution : UpgradeTabType.Upgrades);
    }

    public static void OpenUpgradeTab(this Contexts contexts, UpgradeTabType type)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        if (!ui.IsMainScreenTypeOpen(MainScreenType.UpgradeTab))
            contexts.OpenMainScreen(MainScreenType.UpgradeTab, openSubScreen: false);
        if (ui.hasUpgradeTabType && ui.upgradeTabType.Value == type)
            return;
        if (ui.upgradeTabTypeEntity is { } open)
        {
            open.isDestroyed = true;
            open.isOpen = false;
            open.RemoveUpgradeTabType();
        }

        var game = contexts.game;
        var complete = IsTimeLineComplete(game);
        var tab = contexts.GetOrCreateUniqueView(GetUpgradeTabPrefabName(type, game.IsGameMode(GameMode.EventStory), HasNextAge(game), complete));
        tab.isOpen = true;
        tab.AddUpgradeTabType(type);
        EndWithScreen(ui, MainScreenTemplates.UpgradeTabScreen, tab);
        switch (type)
        {
            case UpgradeTabType.Upgrades:
                ui.ChangeTopUiTitle(Localizer.General.GetTranslation("Upgrades"));
                break;
            case UpgradeTabType.Evolution:
                ui.ChangeTopUiTitle(Localizer.Timeline.GetTranslation("Evolution"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>The top bar's title of the open screen written again, in the language just picked.</summary>
    public static void RefreshTopTitle(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        if (!ui.hasMainScreenType)
        {
            // A campaign battle keeps the home screen's title while no main screen is open.
            if (contexts.game.isBattleSession && contexts.game.IsMainGameBattle())
                contexts.SetBattleTitle();
            return;
        }

        switch (ui.mainScreenType.Value)
        {
            case MainScreenType.Dungeons:
                ui.ChangeTopUiTitle(Localizer.Dungeons.GetTranslation("Dungeons"));
                break;
            case MainScreenType.Shop:
                ui.ChangeTopUiTitle(Localizer.Shop.GetTranslation("Shop").Colorize(ShopTitleColor));
                break;
            case MainScreenType.UpgradeTab when ui.hasUpgradeTabType:
                ui.ChangeTopUiTitle(ui.upgradeTabType.Value == UpgradeTabType.Evolution
                    ? Localizer.Timeline.GetTranslation("Evolution")
                    : Localizer.General.GetTranslation("Upgrades"));
                break;
            case MainScreenType.CardTab when ui.hasCardTabType:
                contexts.HandleCardTabTypeSpecifics(ui.cardTabType.Value);
                break;
            default:
                contexts.SetBattleTitle();
                break;
        }
    }

    /// <summary>A new title drops the subtitle, even when the title text stays the same.</summary>
    public static void ChangeTopUiTitle(this UiContext context, string title)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.hasTopUiSubTitle)
            context.RemoveTopUiSubTitle();
        context.ReplaceTopUiTitle(title);
    }

    /// <summary>The title of the battle the home screen starts, counted from 1.</summary>
    public static void SetBattleTitle(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var battle = contexts.game.hasCurrentBattle ? contexts.game.currentBattle.Value : 0;
        contexts.ui.ChangeTopUiTitle(Localizer.General.Battle(battle + 1));
    }

    /// <summary>The number of cards on the "Cards" feature, and as the subtitle while the collection shows.</summary>
    public static void SetCardCountUi(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        SetCountUi(contexts, contexts.game.GetGroup(GameMatcher.Card).count, "Cards", "CardCollectionUiView");
    }

    /// <summary>While the card collection shows, a new card gets its entry in the list at once.</summary>
    public static void CreateCardView(this Contexts contexts, GameEntity card)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(card);
        if (contexts.ui.GetUniqueView(CardCollectionUiView.Template) is not { } screen)
            return;
        var entry = contexts.ui.CreateEntity();
        entry.AddGameEntityRef(card);
        entry.isCardUi = true;
        if (screen.hasGameObjectLink && screen.gameObjectLink.Value is var root)
            entry.AddPrefab(contexts, CardCollectionUiView.EntryTemplate, root.GetComponent<CardCollectionUiView>()?.CardsParent ?? root.Transform);
        else
            entry.AddPrefab(contexts, CardCollectionUiView.EntryTemplate);
    }

    /// <summary>The number of skills on the "Skills" feature, and as the subtitle while the collection shows.</summary>
    public static void SetSkillCountUi(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        SetCountUi(contexts, contexts.game.GetGroup(GameMatcher.ActiveSkillProxy).count, "Skills", "SkillsCollectionUiView");
    }

    /// <summary>Where small widgets go at the top right.</summary>
    public static Transform GetTopRightParent(this UiContext context)
    {
        var view = context.GetUniqueView(MainScreenTemplates.TopRightView)
            ?? throw new InvalidOperationException("The top-right anchor " + MainScreenTemplates.TopRightView + " is not there yet.");
        return view.gameObjectLink.Value.GetComponent<TopRightUiView>()!.Parent;
    }

    // Inside the collection screen's tab area, so its tab buttons stay in sight; under the safe area without one.
    private static UiEntity GetOrCreateTabScreen(Contexts contexts, string template)
    {
        var parent = contexts.ui.GetUniqueView(MainScreenTemplates.CardTabScreen) is { hasGameObjectLink: true } screen
            ? screen.gameObjectLink.Value.GetComponent<CardTabUiView>()?.TabParent
            : null;
        if (parent is null || contexts.ui.GetUniqueView(template) is not null)
            return contexts.GetOrCreateUniqueView(template);
        var tab = contexts.ui.CreateEntity();
        tab.isUniqueView = true;
        try
        {
            tab.AddPrefab(contexts, template, parent);
        }
        catch
        {
            tab.Destroy();
            throw;
        }

        return tab;
    }

    // A tab left open behind another main screen would stop the next visit at "already open", without its
    // title; it ends with its screen instead.
    private static void EndWithScreen(UiContext ui, string screenTemplate, UiEntity tab)
    {
        if (ui.GetUniqueView(screenTemplate) is { } screen)
            screen.AttachSubUi(tab);
    }

    private static void SetCountUi(Contexts contexts, int count, string featureName, string collectionView)
    {
        // Before the collections land there is no feature entity to count on.
        if (contexts.game.GetEntityWithFeature(featureName) is not { } feature)
            return;
        feature.ReplaceCount(count);
        if (contexts.ui.ExistsUniqueView(collectionView))
        {
            // Without a top (the skills-first run keeps cards locked and unlimited) the count stands alone.
            var text = feature.hasMaxCount
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", count, feature.maxCount.Value)
                : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            contexts.ui.ReplaceTopUiSubTitle(text);
        }
    }

    // Before the ages exist (a screen opened before the game systems ran) a fresh campaign is assumed.
    private static bool HasNextAge(GameContext game) =>
        !game.hasCurrentAge || !game.hasCurrentTimeLine || Tarnwick.Game.Ages.GameContextExtensions.HasNextAge(game);

    private static bool IsTimeLineComplete(GameContext game) => game.GetEntityWithFeature("TimeLine") is { isComplete: true };
}
