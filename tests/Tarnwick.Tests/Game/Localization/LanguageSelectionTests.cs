/*
 * Drives the language popup in a running game and checks both how its rows are built and what a
 * click on one changes. Both tests go through Open, which creates the popup's unique view, marks
 * it open and runs two frames before reading its component. Content that the rows depend on must
 * therefore be set before that call. The fixture is shared through static contexts, so the class
 * belongs to the process-wide collection.
 */
using Framestead.Engine.Localization;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Localization;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Localization;

/// <summary>The language list as the player uses it, in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LanguageSelectionTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public LanguageSelectionTests() => _scene.Frames(3);

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    private LanguageSelectorPopup Open()
    {
        var entity = Contexts.GetOrCreateUniqueView(LanguageSelectionAssets.Template);
        entity.isOpen = true;
        _scene.Frames(2);
        return entity.gameObjectLink.Value.GetComponent<LanguageSelectorPopup>()!;
    }

    [Fact]
    public void A_locale_without_a_native_name_keeps_its_place_so_the_next_row_is_plain_and_the_one_after_shaded()
    {
        static Dictionary<string, IReadOnlyDictionary<string, string>> Empty() => [];
        // The first locale has no native name and gets no row, yet it counts in the shading: index
        // 0 is skipped, index 1 gets alpha 0 and index 2 gets alpha 0.2.
        _scene.Host.Strings.SetContent(
        [
            (new Locale("en", "A", null), Empty()),
            (new Locale("b", "B", "Bee"), Empty()),
            (new Locale("c", "C", "Sea"), Empty()),
        ]);

        var rows = Open().Rows;

        Assert.Equal(["Bee", "Sea"], rows.Select(r => r.Text.Value));
        Assert.Equal([0f, 0.2f], rows.Select(r => r.Background.Color.A));
        Assert.All(rows, r => Assert.Equal((0f, 0f, 0f), (r.Background.Color.R, r.Background.Color.G, r.Background.Color.B)));
    }

    [Fact]
    public void A_pick_is_saved_closes_the_list_and_reads_the_texts_again()
    {
        var popup = Open();
        var rows = popup.Rows;
        // The first row is the language in use; the second, clicked below, is German.
        Assert.True(rows[0].SelectedIndicator.ActiveSelf);
        Assert.False(rows[1].SelectedIndicator.ActiveSelf);

        rows[1].Button.FakeClick();
        _scene.Frames(1);

        // The pick must reach three places: the string tables, the saved settings and the app
        // context.
        Assert.Equal("de", _scene.Host.Strings.SelectedLocale.Code);
        Assert.Equal("de", _scene.Host.Settings!.GetString(LocaleSettings.SelectedLocaleKey));
        Assert.Equal("de", Contexts.app.locale.Value.Code);
        Assert.Null(Contexts.ui.GetUniqueView(LanguageSelectionAssets.Template));
        Assert.Equal("Schlacht 1", Contexts.ui.topUiTitle.Value);
        // The title comes from the context, while "Start" is looked for in the live texts of the
        // bottom bar, so both ways of showing a text are covered.
        var labels = new List<global::Framestead.Engine.UI.Text>();
        Contexts.ui.GetUniqueView(MainScreenAssets.BottomBar)!.gameObjectLink.Value.GetComponentsInChildren(labels, includeInactive: true);
        Assert.Contains(labels, label => label.Value == "Start");
    }
}
