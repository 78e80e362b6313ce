/*
 * Follows a text component that is bound to a table entry by LocalizedText. The binding writes the
 * entry's words into the Text on the same object when it is set, and again when the locale or the
 * content changes, until the object is destroyed.
 */
using Framestead.Engine.Localization;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.Localization;

public sealed class LocalizedTextTests
{
    [Fact]
    public void A_template_text_reads_its_entry_and_reads_it_again_after_each_locale_change_until_destroyed()
    {
        var host = HeadlessDriver.CreateHost();
        host.Strings.SetContent(
        [
            (new Locale("en", "English", "English"), Tables("Settings")),
            (new Locale("ru", "Russian", "Русский"), Tables("Настройки")),
        ]);
        var label = host.Scene.Create("label");
        var text = label.AddComponent<Text>();
        label.AddComponent<LocalizedText>().Set("Settings", "Title");

        Assert.Equal("Settings", text.Value);

        host.Strings.SelectLocale(host.Strings.FindLocale("ru")!);
        Assert.Equal("Настройки", text.Value);

        label.Destroy();
        // Destroy takes effect in a frame, so one must run before the binding stops listening. The
        // later switch to English then leaves the Russian words in place.
        host.RunFrames(1, 1f / 60f);
        host.Strings.SelectLocale(host.Strings.FindLocale("en")!);
        Assert.Equal("Настройки", text.Value);
    }

    [Fact]
    public void A_text_made_before_the_content_was_read_keeps_its_own_words_without_a_warning_and_shows_its_entry_once_it_is()
    {
        var host = HeadlessDriver.CreateHost();
        var warnings = new List<string>();
        host.Strings.Warn = warnings.Add;
        var label = host.Scene.Create("label");
        var text = label.AddComponent<Text>();
        text.Value = "Loading";
        label.AddComponent<LocalizedText>().Set("Settings", "Title");
        // With no content loaded, the binding leaves the text alone instead of showing the key.
        Assert.Equal("Loading", text.Value);
        Assert.Empty(warnings);

        // New content refreshes bound texts without any call to SelectLocale.
        host.Strings.SetContent([(new Locale("en", "English", "English"), Tables("Settings"))]);

        Assert.Equal("Settings", text.Value);
    }

    private static Dictionary<string, IReadOnlyDictionary<string, string>> Tables(string title) =>
        new() { ["Settings"] = new Dictionary<string, string> { ["Title"] = title } };
}
