/*
 * Checks the text shown for a feature locked behind a time line. The first test installs the
 * shipped strings in a chosen language before asking for the text; the second covers entities
 * without a time line lock. Dispose resets the localizer, so the installed language does not leak
 * into other tests.
 */
using Tarnwick.Framestead.Localization;
using Tarnwick.Tests.Framestead.Localization;
using UnlockRule = Tarnwick.Game.Unlocks.Unlocks;

namespace Tarnwick.Tests.Game.Unlocks;

/// <summary>The texts come from the process-wide string database.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TimeLineUnlockTextTests : IDisposable
{
    private readonly Contexts _contexts = new();

    public void Dispose() => Localizer.Reset();

    [Theory]
    [InlineData("en", "Timeline 3")]
    [InlineData("de", "Zeitlinie 3")]
    [InlineData("ru", "Линия времени 3")]
    public void A_time_line_lock_reads_the_one_based_time_line_name_of_the_language(string locale, string expected)
    {
        var strings = ShippedTexts.Load();
        strings.SelectLocale(strings.FindLocale(locale)!);
        Localizer.Install(strings);
        var slot = _contexts.game.CreateEntity();
        // The stored index counts from zero, so 2 has to read as 3 in each language.
        slot.AddTimeLineUnlock(2);

        Assert.Equal(expected, UnlockRule.GetTimeLineUnlockText(slot));
    }

    [Fact]
    public void Any_other_lock_has_no_text()
    {
        var byBattles = _contexts.game.CreateEntity();
        // The same number 2 under a battle count shows that the component type, not the value,
        // decides whether there is a text.
        byBattles.AddBattleCountUnlock(2);

        Assert.Equal("", UnlockRule.GetTimeLineUnlockText(byBattles));
        Assert.Equal("", UnlockRule.GetTimeLineUnlockText(_contexts.game.CreateEntity()));
    }
}
