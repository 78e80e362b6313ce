/*
 * Checks how the start-up locale is chosen, how a pick in the settings takes effect and is kept,
 * and how the rows of the language list are built. Picks are stored in a KeyValueStore over a
 * temporary profile folder, so a second store on the same folder plays the next run of the game.
 * Localizer is static: a test that looks up texts must install the database first, and Dispose
 * resets it.
 */
using Framestead.Engine.Localization;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Tests.Framestead.Localization;

[Collection(ProcessWideState.Name)]
public sealed class LocaleSettingsTests : IDisposable
{
    private readonly DirectoryInfo _profile = Directory.CreateTempSubdirectory("tarnwick-locale-");
    private readonly StringDatabase _strings = ShippedTexts.Load();

    public void Dispose()
    {
        Localizer.Reset();
        _profile.Delete(recursive: true);
    }

    /// <summary>
    /// A system language is cut down to its language part before it is matched, so de_DE.UTF-8
    /// gives de. A saved code that is not shipped, such as xx, is passed over and de_AT.UTF-8
    /// decides; fr, C and POSIX match nothing and end at en.
    /// </summary>
    [Theory]
    [InlineData("ru", "de_DE.UTF-8", "ru")]
    [InlineData(null, "de_DE.UTF-8", "de")]
    [InlineData(null, "ru_RU", "ru")]
    [InlineData(null, "de", "de")]
    [InlineData(null, "fr_FR.UTF-8", "en")]
    [InlineData(null, "C.UTF-8", "en")]
    [InlineData(null, "POSIX", "en")]
    [InlineData(null, null, "en")]
    [InlineData("xx", "de_AT.UTF-8", "de")]
    [InlineData("", "ru_UA.UTF-8@euro", "ru")]
    public void The_start_up_locale_is_the_saved_pick_else_the_shipped_system_language_else_english(string? saved, string? lang, string expected)
    {
        var store = new KeyValueStore(new ProfileFolder(_profile.FullName));
        if (saved is not null)
            store.SetString(LocaleSettings.SelectedLocaleKey, saved);

        Assert.Equal(expected, LocaleSettings.ChooseStartupLocale(_strings, store, lang).Code);
    }

    [Fact]
    public void Without_a_store_the_system_language_decides()
    {
        Assert.Equal("de", LocaleSettings.ChooseStartupLocale(_strings, null, "de_CH.UTF-8").Code);
    }

    [Fact]
    public void A_pick_switches_the_texts_replaces_the_app_locale_and_is_saved_for_the_next_start()
    {
        var contexts = new Contexts();
        Localizer.Install(_strings);
        var store = new KeyValueStore(new ProfileFolder(_profile.FullName));
        var changes = 0;
        _strings.SelectedLocaleChanged += _ => changes++;
        var german = _strings.FindLocale("de")!;

        LocaleSettings.Select(contexts.app, _strings, store, german);

        Assert.Equal(1, changes);
        Assert.Same(german, contexts.app.locale.Value);
        Assert.Equal("Schlacht 2", Localizer.General.Battle(2));
        // A new store has to read the pick back from the folder. The system language passed below
        // is Russian, so "de" can come only from the saved value.
        var nextRun = new KeyValueStore(new ProfileFolder(_profile.FullName));
        Assert.Equal("de", LocaleSettings.ChooseStartupLocale(ShippedTexts.Load(), nextRun, "ru_RU.UTF-8").Code);
    }

    /// <summary>
    /// Shading goes by a locale's place in the full list: 0.2 at even places, 0 at odd ones. "A" at
    /// place 0 has no culture name and is left out, so Bee at 1 gets 0 and Sea at 2 gets 0.2.
    /// Numbering after the skip would swap them.
    /// </summary>
    [Fact]
    public void The_language_rows_skip_locales_without_culture_information_but_keep_their_place()
    {
        var strings = new StringDatabase();
        strings.SetContent(
        [
            (new Locale("a", "A", null), Empty()),
            (new Locale("b", "B", "Bee"), Empty()),
            (new Locale("en", "C", "Sea"), Empty()),
        ]);
        strings.SelectLocale(strings.FindLocale("b")!);

        var rows = LocaleSettings.LanguageRows(strings);

        Assert.Equal(["Bee", "Sea"], rows.Select(r => r.Text));
        Assert.Equal([0f, 0.2f], rows.Select(r => r.BackgroundAlpha));
        Assert.Equal([true, false], rows.Select(r => r.IsSelected));
    }

    [Fact]
    public void The_shipped_rows_alternate_and_mark_english_at_start()
    {
        var rows = LocaleSettings.LanguageRows(_strings);

        Assert.Equal(["English", "Deutsch", "Русский"], rows.Select(r => r.Text));
        Assert.Equal([0.2f, 0f, 0.2f], rows.Select(r => r.BackgroundAlpha));
        Assert.Equal([true, false, false], rows.Select(r => r.IsSelected));
    }

    private static Dictionary<string, IReadOnlyDictionary<string, string>> Empty() => [];
}
