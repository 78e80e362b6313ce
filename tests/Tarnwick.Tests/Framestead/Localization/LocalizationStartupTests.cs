/*
 * Starts the whole game in a SceneFixture and checks which locale it comes up in and whether texts
 * are missing. One test saves a pick before waking the scene and then searches the log and the
 * on-screen texts for traces of a failed lookup. The other lets the system language decide and
 * shows that a missing key really does leave such a trace.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.Localization;
using Tarnwick.Composition;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Framestead.Localization;

[Collection(ProcessWideState.Name)]
public sealed class LocalizationStartupTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("ru")]
    public void The_game_starts_in_the_saved_locale_and_misses_no_text(string code)
    {
        // The scene is kept asleep so the pick can be saved before start-up reads it. French is
        // not shipped, so de and ru can come only from the saved pick.
        using var scene = new SceneFixture(wake: false, services: new GameServiceOptions { SystemLanguage = "fr_FR.UTF-8" });
        scene.Host.Settings!.SetString(LocaleSettings.SelectedLocaleKey, code);

        scene.Wake();
        scene.Frames(30);

        Assert.Null(scene.Root.FatalError);
        Assert.Equal(code, scene.Host.Strings.SelectedLocale.Code);
        Assert.Same(scene.Host.Strings, Localizer.Database);
        Assert.DoesNotContain(scene.Log.Lines, line => line.StartsWith("Localization:", StringComparison.Ordinal));
        var texts = new List<Text>();
        // Inactive objects are included, so screens not yet opened are searched too. A brace left
        // in a text means a placeholder was not filled.
        foreach (var root in scene.Host.Scene.Roots)
            root.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.DoesNotContain(texts, text => text.Value.Contains('{', StringComparison.Ordinal));

        // A key shows where its text is missing; keys that read like their English text ("Boss") cannot be told apart.
        var strings = scene.Host.Strings;
        var english = strings.FindLocale("en")!;
        // Collects the English keys that differ from their text, for example BattleX with "Battle
        // {0}". A label that equals one of them is showing its key.
        var keys = strings.TableNames(english).SelectMany(table => strings.Table(english, table)!).Where(entry => entry.Key != entry.Value).Select(entry => entry.Key).ToHashSet();
        Assert.DoesNotContain(texts, text => keys.Contains(text.Value));
    }

    [Fact]
    public void Without_a_saved_pick_the_system_language_is_used()
    {
        using var scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = "ru_RU.UTF-8" });

        Assert.Equal("ru", scene.Host.Strings.SelectedLocale.Code);
        Assert.Equal("Битва 1", Localizer.General.Battle(1));

        // Misses reach the console, where the start-up test above looks for them.
        Assert.Equal("NoSuchKey", Localizer.General.GetTranslation("NoSuchKey"));
        Assert.Contains(scene.Log.Lines, line => line.StartsWith("Localization: General/NoSuchKey", StringComparison.Ordinal));
    }
}
