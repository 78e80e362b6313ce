/*
 * Pins down how the string database looks up, formats and pluralizes texts, and when it warns.
 * Most tests build it through Database, which puts the entries of each locale into one table
 * called General and collects warnings in a shared list. A lookup goes from the selected locale to
 * English and then to the key itself, so a bad or missing text still gives something to show.
 * Changes of locale or content are either accepted whole or refused with the old state kept.
 */
using Framestead.Engine.Localization;

namespace Framestead.Engine.Tests.Localization;

public sealed class StringDatabaseTests
{
    private readonly List<string> _warnings = [];

    [Fact]
    public void A_text_comes_from_the_selected_locale_then_english_then_the_key_and_each_miss_warns_once()
    {
        var strings = Database(
            ("en", new() { ["Hello"] = "Hello", ["OnlyEnglish"] = "English only" }),
            ("de", new() { ["Hello"] = "Hallo" }));
        strings.SelectLocale(strings.FindLocale("de")!);

        Assert.Equal("Hallo", strings.GetTranslation("General", "Hello"));
        Assert.Equal("English only", strings.GetTranslation("General", "OnlyEnglish"));
        Assert.Equal("Nowhere", strings.GetTranslation("General", "Nowhere"));
        // The General table has this key, but a lookup never crosses tables, so the answer is the
        // key and not a translation.
        Assert.Equal("Hello", strings.GetTranslation("Missing", "Hello"));
        strings.GetTranslation("General", "OnlyEnglish");
        strings.GetTranslation("General", "Nowhere");

        // Three different misses; the two repeated calls above add no warning.
        Assert.Equal(3, _warnings.Count);
        Assert.Contains(_warnings, w => w.Contains("General/OnlyEnglish is missing in de", StringComparison.Ordinal));
        Assert.Contains(_warnings, w => w.Contains("General/Nowhere is missing", StringComparison.Ordinal));
        Assert.Contains(_warnings, w => w.Contains("Missing/Hello", StringComparison.Ordinal));
    }

    [Fact]
    public void Arguments_fill_their_placeholders_in_invariant_form()
    {
        // The placeholders are out of order and one repeats, so arguments must be matched by index
        // and not by position.
        var strings = Database(("en", new() { ["Mixed"] = "{1} of {0}: {2}, {{literal}} {0}" }));

        Assert.Equal("-1234567 of 2.5: x, {literal} 2.5", strings.Format("General", "Mixed", 2.5, -1234567, "x"));
        // The float prints as 0.1 and not as its widened double value, and a null argument becomes
        // empty text.
        Assert.Equal("1E+20 of 0.1: , {literal} 0.1", strings.Format("General", "Mixed", 0.1f, 1e20, TextArg.From(null)));
        Assert.Equal("7 of 3: 1.5, {literal} 3", strings.Format("General", "Mixed", TextArg.From(3), TextArg.From(7), TextArg.From(1.5m)));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("Needs {1}", 1)]
    [InlineData("Needs {0}", 0)]
    [InlineData("Broken {0", 1)]
    [InlineData("Broken }", 1)]
    [InlineData("Broken {x}", 1)]
    [InlineData("Broken {}", 1)]
    public void A_translation_that_does_not_fit_its_arguments_comes_back_unformatted_and_warns_once(string template, int argumentCount)
    {
        var strings = Database(("en", new() { ["Key"] = template }));
        // The values do not matter here, only their number: with one argument {1} is out of range,
        // and with none {0} is.
        var args = new TextArg[argumentCount];

        Assert.Equal(template, strings.Format("General", "Key", args));
        // The second call returns the same text but must not warn again.
        Assert.Equal(template, strings.Format("General", "Key", args));

        var warning = Assert.Single(_warnings);
        Assert.Contains("General/Key", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void An_argument_whose_text_is_a_lookup_does_not_spoil_the_outer_one()
    {
        var strings = Database(("en", new() { ["Outer"] = "[{0}|{1}]", ["Inner"] = "<{0}>" }));
        var nested = new NestedLookup(strings);

        // Turning the first argument into text runs a second Format while the outer one is still
        // in progress. Any working state shared between the calls would mix "<5>" into the wrong
        // result.
        Assert.Equal("[<5>|6]", strings.Format("General", "Outer", TextArg.From(nested), 6));
    }

    [Fact]
    public void Selecting_another_locale_raises_the_change_once_and_a_foreign_locale_is_refused()
    {
        var strings = Database(("en", []), ("de", []));
        var changes = new List<string>();
        strings.SelectedLocaleChanged += locale => changes.Add(locale.Code);

        // Codes are found regardless of case, so both calls select the same locale and the second
        // raises no event.
        strings.SelectLocale(strings.FindLocale("DE")!);
        strings.SelectLocale(strings.FindLocale("de")!);

        Assert.Equal(["de"], changes);
        // An equal code is not enough: the locale has to be one that the database holds.
        Assert.Throws<ArgumentException>(() => strings.SelectLocale(new Locale("de", "German", "Deutsch")));
        Assert.Equal("de", strings.SelectedLocale.Code);
    }

    [Fact]
    public void Content_without_english_is_refused_and_the_old_content_stays()
    {
        var strings = Database(("en", new() { ["Key"] = "Text" }));

        // The check for English comes before anything is replaced, which is why the old text can
        // still be read below.
        Assert.Throws<ArgumentException>(() => strings.SetContent([(new Locale("de", "German", "Deutsch"), new Dictionary<string, IReadOnlyDictionary<string, string>>())]));

        Assert.Equal("Text", strings.GetTranslation("General", "Key"));
    }

    [Fact]
    public void An_empty_database_answers_with_the_key()
    {
        var strings = new StringDatabase { Warn = _warnings.Add };

        // The key comes back although an argument was passed, with a single warning; English
        // counts as selected even without content.
        Assert.Equal("Key", strings.Format("General", "Key", 3));
        Assert.Equal("en", strings.SelectedLocale.Code);
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData("en", 1, "1 Card")]
    [InlineData("en", 0, "0 Cards")]
    [InlineData("en", 21, "21 Cards")]
    [InlineData("de", 1, "1 Karte")]
    [InlineData("de", 2, "2 Karten")]
    [InlineData("ru", 1, "1 карта")]
    [InlineData("ru", 21, "21 карта")]
    [InlineData("ru", 11, "11 карт")]
    [InlineData("ru", 3, "3 карты")]
    [InlineData("ru", 22, "22 карты")]
    [InlineData("ru", 12, "12 карт")]
    [InlineData("ru", 5, "5 карт")]
    [InlineData("ru", 0, "0 карт")]
    [InlineData("ru", 111, "111 карт")]
    public void A_counted_text_takes_the_variant_of_its_plural_category(string code, int count, string expected)
    {
        var strings = Database(
            ("en", new() { ["XCards"] = "{0} Cards", ["XCards.one"] = "{0} Card", ["XCards.other"] = "{0} Cards" }),
            ("de", new() { ["XCards"] = "{0} Karten", ["XCards.one"] = "{0} Karte", ["XCards.other"] = "{0} Karten" }),
            ("ru", new() { ["XCards"] = "Карты: {0}", ["XCards.one"] = "{0} карта", ["XCards.few"] = "{0} карты", ["XCards.many"] = "{0} карт" }));
        strings.SelectLocale(strings.FindLocale(code)!);

        // The first count picks the variant and the second fills {0}. In Russian the last digits
        // decide: 21 ends in 1 and takes "one", 3 and 22 take "few", while 11, 12 and 111 are
        // exceptions that take "many", as do 0 and 5.
        Assert.Equal(expected, strings.FormatPlural("General", "XCards", count, count));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_locale_without_variants_keeps_its_plain_text_and_a_key_without_any_falls_back_as_ever()
    {
        var strings = Database(
            ("en", new() { ["XCards.one"] = "{0} Card", ["XCards.other"] = "{0} Cards", ["Plain"] = "{0} things" }),
            ("de", new() { ["XCards"] = "{0} Karten" }));
        strings.SelectLocale(strings.FindLocale("de")!);

        // German has no variants, so its plain text wins over the better fitting English "1 Card":
        // the language is kept before the plural form.
        Assert.Equal("1 Karten", strings.FormatPlural("General", "XCards", 1, 1));
        // This key is missing in German and has no variants in English, so the plain English text
        // is used.
        Assert.Equal("1 things", strings.FormatPlural("General", "Plain", 1, 1));

        strings.SelectLocale(strings.FindLocale("en")!);
        Assert.Equal("1 Card", strings.FormatPlural("General", "XCards", 1, 1));
    }

    private StringDatabase Database(params (string Code, Dictionary<string, string> General)[] locales)
    {
        var strings = new StringDatabase { Warn = _warnings.Add };
        // The code also serves as both names of the locale, since these tests look at the code
        // alone.
        strings.SetContent([.. locales.Select(l => (new Locale(l.Code, l.Code, l.Code), (IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>)new Dictionary<string, IReadOnlyDictionary<string, string>> { ["General"] = l.General }))]);
        return strings;
    }

    /// <summary>
    /// An argument whose ToString calls back into the same database, giving "&lt;5&gt;".
    /// </summary>
    private sealed class NestedLookup(StringDatabase strings)
    {
        public override string ToString() => strings.Format("General", "Inner", 5);
    }
}
