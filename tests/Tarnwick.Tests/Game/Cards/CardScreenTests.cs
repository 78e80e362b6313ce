/*
 * Opens the card screens from the registered templates and compares what they show with the game
 * state behind them. Both fixtures work on one Contexts; Open creates the view, marks it open,
 * runs a pass and returns its component. A later change on the game side needs another Pass before
 * the texts follow. The odds format is tested as a plain static call.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.Cards;

/// <summary>The card page, the odds browser, the summoning progress and the total boosts, on the shipped templates.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardScreenTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly CardsFixture _cards;

    public CardScreenTests()
    {
        // The templates are registered before the cards fixture and the first pass, so that a view
        // can be built as soon as one is asked for.
        CardAssets.Register(_ui.Host);
        // The stored order is mixed on purpose: Card27 is Legendary, Card22 and Card21 are both
        // Epic and Card03 is Common, so the list must sort by rarity and settle the Epic tie by
        // the higher card.
        _cards = new CardsFixture(
            [CardsFixture.Stored(CardType.Card03), CardsFixture.Stored(CardType.Card27), CardsFixture.Stored(CardType.Card22), CardsFixture.Stored(CardType.Card21)],
            battlesCompleted: 10,
            contexts: _ui.Contexts);
        Pass();
    }

    public void Dispose()
    {
        _cards.Dispose();
        _ui.Dispose();
    }

    private void Pass()
    {
        _cards.Pass();
        _ui.Pass();
    }

    /// <summary>
    /// The component is returned without a null check, so a type that does not fit the template
    /// shows up only when the test first uses the result.
    /// </summary>
    private T Open<T>(string template)
        where T : class
    {
        var view = _cards.Contexts.GetOrCreateUniqueView(template);
        view.isOpen = true;
        Pass();
        return view.gameObjectLink.Value.GetComponent<T>()!;
    }

    [Fact]
    public void The_card_page_lists_the_rarest_first_then_the_higher_card_and_shows_both_packages()
    {
        var page = Open<CardCollectionUiView>(CardCollectionUiView.Template);
        _ui.Frames(1);

        // Walks from each child object back to its card: the proxy gives the scene object, the ui
        // entity linked to that object gives the id, and the id gives the card entity.
        var order = page.CardsParent.Children
            .Select(child => child.SceneObject.GetComponent<Tarnwick.Framestead.EngineViews.UiEngineViewProxy>()!)
            .Select(proxy => _cards.Contexts.ui.GetEntities().Single(e => e.hasGameObjectLink && e.gameObjectLink.Value == proxy.SceneObject))
            .Select(entry => _cards.Game.GetEntityWithId(entry.gameEntityRef.Value.Id)!.cardType.Value);
        Assert.Equal([CardType.Card27, CardType.Card22, CardType.Card21, CardType.Card03], order);
        Assert.Equal(2, page.SummonParent.ChildCount);
    }

    [Fact]
    public void The_odds_browser_stays_between_the_first_and_top_level_and_whitens_the_players_own()
    {
        var odds = Open<SummonLevelInfoUiView>(CardTemplates.SummonLevelInfo);
        // The browser starts at the player's own summoning level, which is 1 in this setup; that
        // is why level 1 is white and level 2 grey.
        Assert.Equal(1, odds.ShownLevel);
        Assert.Equal(DefaultColors.White, odds.Level.Color);
        Assert.Equal(4, odds.Entries.Count);

        // At level 1 a step back changes nothing.
        odds.Previous();
        Assert.Equal(1, odds.ShownLevel);
        odds.Next();
        Assert.Equal(2, odds.ShownLevel);
        Assert.Equal(DefaultColors.LightGrey, odds.Level.Color);
        // Thirty steps from level 2 would lead to 32; the browser stops at 20 and does not wrap
        // round.
        for (var i = 0; i < 30; i++)
            odds.Next();
        Assert.Equal(20, odds.ShownLevel);
        Assert.Equal(4, odds.Entries.Count);

        // The entries run from Common to Legendary, so index 3 is Legendary, with its share at
        // level 20.
        var legendary = odds.Entries[3].GetComponent<SummonLevelInfoRarityEntryVisual>()!;
        Assert.Equal("5.0000%", legendary.PercentageText.Value);
        Assert.Equal(Rarity.Legendary.GetColor(), legendary.PercentageText.Color);
    }

    /// <summary>
    /// The number of decimals shrinks as the whole part grows, and the point counts as a character:
    /// 5.0000, 50.000 and 0.5000 all have six.
    /// </summary>
    [Theory]
    [InlineData(0.05, "5.0000%")]
    [InlineData(0.5, "50.000%")]
    [InlineData(0.005, "0.5000%")]
    public void Odds_read_with_six_characters_and_a_percent_sign(double fraction, string expected) =>
        Assert.Equal(expected, SummonLevelInfoUiView.FormatOdds(fraction));

    [Fact]
    public void The_progress_bar_follows_the_summons_and_reads_max_at_the_top()
    {
        var page = Open<CardCollectionUiView>(CardCollectionUiView.Template);
        var found = new List<SummonLevelProgressUiView>();
        page.SceneObject.GetComponentsInChildren(found);
        var progress = Assert.Single(found);
        Assert.Equal("0/10", progress.ProgressText.Value);
        // The bar stays hidden as long as nothing has been summoned.
        Assert.False(progress.Parent.ActiveSelf);

        // The first ten summons fill 0/10 and raise the level, and the other two count towards the
        // next one, which takes 15: "2/15".
        for (var i = 0; i < 12; i++)
            _cards.Game.LevelUpCardSummoning();
        Pass();
        Assert.Equal("2/15", progress.ProgressText.Value);
        Assert.True(progress.Parent.ActiveSelf);

        // The top is set by hand instead of being summoned up to. A maximum of -1 means that there
        // is no next level, so the bar must show full and not a share of 2 by -1.
        var summoning = _cards.Summoning;
        summoning.ReplaceLevel(20);
        summoning.isMaxed = true;
        summoning.ReplaceMaxCount(-1);
        Pass();
        Assert.Equal("max", progress.ProgressText.Value);
        Assert.Equal(1f, progress.ProgressBar.Fill);
    }

    [Fact]
    public void With_only_the_cards_open_the_boost_screen_hides_the_cards_share()
    {
        var boosts = Open<CardTotalMultiplierInfoUiView>(CardTemplates.TotalMultiplierInfo);
        Assert.False(boosts.FeatureBoostsText.SceneObject.ActiveSelf);

        // The open view has to go first, because Open would otherwise return it again instead of
        // building a new one.
        _cards.Contexts.ui.TryDestroyUniqueView(CardTemplates.TotalMultiplierInfo);
        var skills = _cards.Game.CreateEntity();
        // The feature is not locked, so it counts as a second open collection next to the cards.
        skills.AddFeature(CardTabFeatures.Skills);
        Pass();
        boosts = Open<CardTotalMultiplierInfoUiView>(CardTemplates.TotalMultiplierInfo);
        Assert.True(boosts.FeatureBoostsText.SceneObject.ActiveSelf);
        Assert.NotEmpty(boosts.FeatureBoostsText.Value);
    }

    [Fact]
    public void The_boost_screen_writes_every_boost_in_the_shared_form_with_damage_and_health_always_listed()
    {
        // With a second collection open the text for the cards' share is filled too, so the format
        // check covers both texts.
        var skills = _cards.Game.CreateEntity();
        skills.AddFeature(CardTabFeatures.Skills);
        Pass();
        var boosts = Open<CardTotalMultiplierInfoUiView>(CardTemplates.TotalMultiplierInfo);

        var total = boosts.TotalBoostsText.Value;
        Assert.Contains(new StatId(StatType.UnitDamageMultiplier).GetEffectText() + " x", total, StringComparison.Ordinal);
        Assert.Contains(new StatId(StatType.UnitHealthMultiplier).GetEffectText() + " x", total, StringComparison.Ordinal);
        var lines = (total + boosts.FeatureBoostsText.Value).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(boosts.FeatureBoostsText.Value);
        // Each line must end in a multiplier such as "x1.5K" or in a percentage such as "12%",
        // with a space before it.
        Assert.All(lines, line => Assert.Matches(@" (x[0-9.,]+[A-Za-z]*|[0-9.,]+%)$", line));
    }
}
