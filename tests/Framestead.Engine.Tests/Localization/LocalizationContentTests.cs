/*
 * Covers reading localized texts from a folder and parsing the placeholders of a text. The folder
 * holds locales.json, which lists the locales, and one subfolder per locale code whose JSON files
 * become tables named after them. Tests write such a folder with Write, load it, and check either
 * the resulting database or the path that the exception names.
 */
using Framestead.Engine.Localization;

namespace Framestead.Engine.Tests.Localization;

public sealed class LocalizationContentTests : IDisposable
{
    /// <summary>
    /// The second locale leaves out nativeName and has a code without a known culture, and both
    /// must be accepted.
    /// </summary>
    private const string List = """{ "locales": [ { "code": "en", "englishName": "English", "nativeName": "English" }, { "code": "xx", "englishName": "Test" } ] }""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tarnwick-texts-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_list_gives_the_locales_in_order_with_their_tables_by_file_name()
    {
        Write("locales.json", List);
        Write("en/General.json", """{ "Battle": "Battle {0}" }""");
        Write("en/Shop.json", "{}");
        Write("xx/General.json", """{ "Battle": "Kampf {0}" }""");
        var strings = new StringDatabase();

        LocalizationContent.LoadInto(strings, _folder.FullName);

        Assert.Equal(["en", "xx"], strings.Locales.Select(l => l.Code));
        Assert.Equal("English", strings.Locales[0].NativeName);
        Assert.False(strings.Locales[1].HasCultureInfo);
        Assert.Equal(["General", "Shop"], strings.TableNames(strings.Locales[0]).Order(StringComparer.Ordinal));
        strings.SelectLocale(strings.Locales[1]);
        Assert.Equal("Kampf 3", strings.Format("General", "Battle", 3));
    }

    [Theory]
    [InlineData("en/General.json", "{ \"Battle\": ")]
    [InlineData("en/General.json", "{ \"Battle\": 3 }")]
    [InlineData("en/General.json", "[ \"Battle\" ]")]
    [InlineData("en/General.json", "{ \"Battle\": \"a\", \"Battle\": \"b\" }")]
    [InlineData("en/General.json", "{ \"Battle\": \"a\", } ")]
    [InlineData("locales.json", "{ \"locales\": [ { \"code\": \"../en\" } ] }")]
    [InlineData("locales.json", "{ \"locales\": [ { \"code\": \"xx\" } ] }")]
    [InlineData("locales.json", "{ \"locales\": [ { \"code\": \"en\" }, { \"code\": \"EN\" } ] }")]
    [InlineData("locales.json", "{ }")]
    public void A_malformed_file_fails_naming_it_and_the_database_keeps_its_content(string file, string content)
    {
        Write("locales.json", List);
        Write("en/General.json", """{ "Battle": "Battle {0}" }""");
        Write("xx/General.json", "{}");
        // Valid files are written first and one is then overwritten, so only that file can cause
        // the error. The cases include a value that is not a string, a repeated key, a trailing
        // comma, a code that is a path, a list without en, and codes that differ only in case.
        Write(file, content);
        var strings = new StringDatabase();

        var error = Assert.Throws<LocalizationContentException>(() => LocalizationContent.LoadInto(strings, _folder.FullName));

        Assert.Equal(Path.Combine(_folder.FullName, file), error.Path);
        Assert.Contains(error.Path!, error.Message, StringComparison.Ordinal);
        // A new database already has one locale, and the failed load must leave it at that.
        Assert.Single(strings.Locales);
    }

    [Fact]
    public void A_listed_locale_without_its_folder_or_a_missing_list_fails_naming_it()
    {
        var noList = Assert.Throws<LocalizationContentException>(() => LocalizationContent.Read(_folder.FullName));
        Assert.Equal(Path.Combine(_folder.FullName, "locales.json"), noList.Path);

        Write("locales.json", List);
        Write("en/General.json", "{}");
        // The list names xx but only en has a folder, so the error carries the folder's path and
        // not that of a file.
        var noFolder = Assert.Throws<LocalizationContentException>(() => LocalizationContent.Read(_folder.FullName));
        Assert.Equal(Path.Combine(_folder.FullName, "xx"), noFolder.Path);
    }

    /// <summary>
    /// Indices come back sorted and without repeats: "{1} and {0} and {1}" gives 0, 1. Doubled
    /// braces are literal text and count for nothing.
    /// </summary>
    [Theory]
    [InlineData("Plain", new int[0])]
    [InlineData("{1} and {0} and {1}", new[] { 0, 1 })]
    [InlineData("{{0}} is not one, {2} is", new[] { 2 })]
    public void Placeholders_are_the_used_indices_in_order(string text, int[] expected) =>
        Assert.Equal(expected, TextTemplate.Placeholders(text));

    /// <summary>
    /// Null marks a malformed text, unlike the empty result for a text without placeholders. Spaces
    /// and format suffixes inside the braces are malformed too.
    /// </summary>
    [Theory]
    [InlineData("{0")]
    [InlineData("a } b")]
    [InlineData("{ 0}")]
    [InlineData("{0:N2}")]
    public void A_malformed_template_has_no_placeholders(string text) => Assert.Null(TextTemplate.Placeholders(text));

    private void Write(string relative, string content)
    {
        // The relative path may include a locale folder, which is created on demand.
        var path = Path.Combine(_folder.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
