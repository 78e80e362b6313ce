/*
 * Opens one screen per case in English, notes each visible text, switches to Russian and looks for
 * texts that stayed as they were. Open turns the case name into the calls that show the screen,
 * and Shown takes a snapshot of the active texts before and after the switch. The two snapshots
 * are matched by text object, so only texts that live through the switch are judged. A text counts
 * as stale when its value is unchanged and still holds an English word once its markup is removed.
 */
using System.Text.RegularExpressions;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.UpgradeTab;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Localization;

/// <summary>
/// A language pick while a screen is open: every text the screen shows is written again at once. Russian is the
/// probe, since none of its texts is written in Latin letters: an English word left after the switch is stale.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed partial class LanguageSwitchTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public LanguageSwitchTests()
    {
        _scene.Frames(3);
        // Variant 0 is pinned because with variant 1 a request for the card tab opens skills
        // instead, and the card cases would then test the wrong screen. The savegame is reached
        // only after the first frames have run.
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// These names are also the keys of the switch in Open. A new name needs a case there unless it
    /// is a member of CardTabType.
    /// </summary>
    public static TheoryData<string> Screens => ["Home", "Battle", "Upgrades", "Evolution", "Cards", "Odds", "Skills", "Runes", "Companions",
        "CardDetails", "CardBoosts", "SkillDetails", "CompanionCollection", "CompanionBoosts", "Settings"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_open_screen_changes_language_at_once(string screen)
    {
        var strings = _scene.Host.Strings;
        // English is selected explicitly, so the first snapshot does not depend on the language
        // the game started in.
        strings.SelectLocale(strings.FindLocale("en")!);

        // Owned cards and skills, so their entries (levels, rarities, progress) are on the screens too.
        foreach (var feature in new[] { "Cards", "Skills" })
            Contexts.game.GetEntityWithFeature(feature)!.isLocked = false;
        _scene.Frames(2);
        // The detail screens take the first owned card or skill, so at least one of each must
        // exist before Open is called.
        Contexts.SummonCards(_scene.Host.Random, 10);
        Contexts.SummonSkills(_scene.Host.Random, 5);
        _scene.Frames(2);
        Open(screen);
        // The screen gets five frames to fill in its texts, since the first snapshot must show it
        // complete.
        _scene.Frames(5);
        var english = Shown();
        Assert.NotEmpty(english);

        strings.SelectLocale(strings.FindLocale("ru")!);
        // A single frame is all the switch gets, which is what "at once" means here.
        _scene.Frames(1);

        var stale = new List<string>();
        foreach (var (text, value) in Shown())
        {
            // All three conditions are needed. A text that was not there before has nothing to
            // compare with, a changed value was rewritten, and an unchanged one such as "12/20"
            // reads the same in both languages. Tags go first: in "<color=#FFC144>x2</color>" the
            // word "color" would match, while the "x2" that is left does not.
            if (english.TryGetValue(text, out var before) && before == value && EnglishWord().IsMatch(Untagged(value)))
                stale.Add(Path(text.SceneObject) + ": \"" + value + "\"");
        }

        Assert.True(stale.Count == 0, screen + " kept English texts after the switch to Russian:\n" + string.Join('\n', stale));
    }

    private static void Open(string screen)
    {
        switch (screen)
        {
            case "Home":
                Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
                break;
            case "Battle":
                Contexts.game.RequestBattle(BattleKind.MainGameBattle);
                break;
            case "Upgrades":
                Contexts.OpenUpgradeTab(UpgradeTabType.Upgrades);
                break;
            case "Evolution":
                Contexts.OpenUpgradeTab(UpgradeTabType.Evolution);
                break;
            case "Odds":
                // The popup cases first open the tab they belong to, so the texts of the tab
                // beneath are checked along with those of the popup.
                Contexts.OpenCardTab(CardTabType.Cards);
                Tarnwick.Game.Cards.CardScreens.Open(Contexts, Tarnwick.Game.Cards.CardTemplates.SummonLevelInfo);
                break;
            case "CardDetails":
                Contexts.OpenCardTab(CardTabType.Cards);
                // Takes the first card entity that also has child references; with no such card
                // the index throws and the case fails here.
                CardScreens.Open(Contexts, CardTemplates.Details, Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs)).GetEntities()[0]);
                break;
            case "CardBoosts":
                Contexts.OpenCardTab(CardTabType.Cards);
                CardScreens.Open(Contexts, CardTemplates.TotalMultiplierInfo);
                break;
            case "SkillDetails":
                Contexts.OpenCardTab(CardTabType.Skills);
                // The details view points to its skill by entity id. The reference is added in the
                // creation callback, so it is already on the view when isOpen is set.
                var skill = new GameEntityRef(Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.Level)).GetEntities()[0].id.Value);
                Contexts.CreateUniqueView(SkillSlotOpenSkillDetailsUiView.DetailsTemplate, details => details.AddGameEntityRef(skill)).isOpen = true;
                break;
            case "CompanionCollection":
                Contexts.OpenCardTab(CardTabType.Companions);
                Contexts.GetOrCreateUniqueView(Tarnwick.Game.Companions.CompanionTemplates.Collection).isOpen = true;
                break;
            case "CompanionBoosts":
                Contexts.OpenCardTab(CardTabType.Companions);
                Contexts.GetOrCreateUniqueView(Tarnwick.Game.Companions.CompanionTemplates.TotalMultiplierInfo).isOpen = true;
                break;
            case "Settings":
                Contexts.GetOrCreateUniqueView(Tarnwick.Game.Settings.OpenSettingsView.Template).isOpen = true;
                break;
            default:
                // The remaining names, "Cards", "Skills", "Runes" and "Companions", are parsed as
                // tab types; an unknown name throws instead of testing nothing.
                Contexts.OpenCardTab(Enum.Parse<CardTabType>(screen));
                break;
        }
    }

    private Dictionary<Text, string> Shown()
    {
        var texts = new List<Text>();
        var root = Contexts.ui.safeAreaParent.Value.SceneObject;
        root.GetComponentsInChildren(texts);
        // Keys are compared by reference, so two labels with the same wording stay separate
        // entries and the second snapshot can be matched object by object.
        var shown = new Dictionary<Text, string>(ReferenceEqualityComparer.Instance);
        foreach (var text in texts)
        {
            // Texts that are hidden or blank are left out, since the player cannot see them and a
            // stale value there is no fault of the open screen.
            if (text.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(text.Value))
                shown[text] = text.Value;
        }

        return shown;
    }

    private static string Untagged(string value) => Tag().Replace(value, "");

    private static string Path(SceneObject sceneObject)
    {
        var names = new List<string>();
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Matches from a "&lt;" to the next "&gt;", so "&lt;b&gt;Go&lt;/b&gt;" becomes "Go" and the
    /// text between the tags is kept.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    // Three Latin letters in a row: a word, not a unit sign like "x2" or "k".
    [GeneratedRegex("[A-Za-z]{3}")]
    private static partial Regex EnglishWord();
}
