/*
 * Holds every shipped language to English, which serves as the reference. The tests share one
 * StringDatabase, loaded once from the folder beside the test assembly and only read afterwards.
 * They check the list of languages, the keys and placeholders of each translation, and the set of
 * tables per language. Plain keys are compared one to one, while counted texts are expanded into
 * the plural categories of the language under test.
 */
using Framestead.Engine.Localization;

namespace Tarnwick.Tests.Framestead.Localization;

/// <summary>What every shipped language must hold: English's keys, with English's placeholders.</summary>
public sealed class ShippedTextsTests
{
    /// <summary>
    /// Loaded without a warnings list, so whatever the database warns about while loading is
    /// dropped here and only the assertions can fail.
    /// </summary>
    private static readonly StringDatabase Strings = ShippedTexts.Load();

    /// <summary>
    /// English is left out because it is the side compared against. A newly shipped language must
    /// be added here, or its keys and placeholders go unchecked.
    /// </summary>
    public static TheoryData<string> OtherLocales => ["de", "ru"];

    [Fact]
    public void English_German_and_Russian_are_shipped_in_that_order_with_their_native_names()
    {
        Assert.Equal(["en", "de", "ru"], Strings.Locales.Select(l => l.Code));
        Assert.Equal(["English", "Deutsch", "Русский"], Strings.Locales.Select(l => l.NativeName));
    }

    [Theory]
    [MemberData(nameof(OtherLocales))]
    public void Every_english_key_exists_with_the_same_placeholders(string code)
    {
        var english = Strings.FindLocale("en")!;
        var locale = Strings.FindLocale(code)!;
        // Faults are gathered rather than asserted one by one, so a single run lists all the gaps
        // of a language.
        var faults = new List<string>();
        foreach (var tableName in Strings.TableNames(english))
        {
            var table = Strings.Table(locale, tableName);
            if (table is null)
            {
                faults.Add(tableName + ": no table");
                continue;
            }

            var englishTable = Strings.Table(english, tableName)!;
            foreach (var (key, text) in englishTable)
            {
                // Counted texts: each language has the variants of its own plural rules, with English's placeholders.
                if (PluralRules.SplitVariant(key) is { } variant)
                {
                    // Only the "other" variant leads on to the check, so a counted text with
                    // several English variants is examined once and not once per variant.
                    if (variant.Category != PluralRules.Other)
                        continue;
                    foreach (var category in PluralRules.Categories(code))
                    {
                        // The fallbacks -1 and -2 differ on purpose: when Placeholders returns
                        // null for both texts, the sequences still differ and the pair is reported
                        // instead of passing as equal.
                        if (!table.TryGetValue(variant.Key + "." + category, out var form))
                            faults.Add(tableName + "/" + variant.Key + "." + category + ": missing");
                        else if (!(TextTemplate.Placeholders(form) ?? [-1]).SequenceEqual(TextTemplate.Placeholders(text) ?? [-2]))
                            faults.Add(tableName + "/" + variant.Key + "." + category + ": \"" + form + "\" has other placeholders than \"" + text + "\"");
                    }

                    continue;
                }

                if (!table.TryGetValue(key, out var translation))
                    faults.Add(tableName + "/" + key + ": missing");
                else if (!(TextTemplate.Placeholders(translation) ?? [-1]).SequenceEqual(TextTemplate.Placeholders(text) ?? [-2]))
                    faults.Add(tableName + "/" + key + ": \"" + translation + "\" has other placeholders than \"" + text + "\"");
                else if (translation.Length == 0)
                    faults.Add(tableName + "/" + key + ": empty");
            }

            // A key English lacks would never be looked up: a typo in the translation's file.
            faults.AddRange(table.Keys.Where(key => !englishTable.ContainsKey(key) && !IsVariantOfCountedText(englishTable, key)).Select(key => tableName + "/" + key + ": not in English"));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A language may need plural categories that English does not have. With "x.other" in English,
    /// a translated "x.few" is accepted, while "x.few" without that English entry is reported as
    /// unknown.
    /// </summary>
    private static bool IsVariantOfCountedText(IReadOnlyDictionary<string, string> english, string key) =>
        PluralRules.SplitVariant(key) is { } variant && english.ContainsKey(variant.Key + "." + PluralRules.Other);

    [Fact]
    public void Every_table_has_a_file_in_every_language()
    {
        // Both sides are sorted ordinally, so the order in which the database returns tables does
        // not matter, but the list below must itself stay in ordinal order. Comparing whole sets
        // also catches a table that only a translation has, which the key check, walking English's
        // tables, does not visit.
        var english = Strings.TableNames(Strings.FindLocale("en")!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Ads", "Boosts", "Cards", "Cheats", "CloudSave", "Companions", "Consent", "Dungeons", "EventQuests", "Events", "General", "Items", "MissionTexts", "Missions", "Player", "Race", "Settings", "Shop", "Skills", "Store", "Timelines", "Units"], english);
        foreach (var locale in Strings.Locales)
            Assert.Equal(english, Strings.TableNames(locale).Order(StringComparer.Ordinal));
    }
}
