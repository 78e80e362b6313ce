/*
 * Checks which colour set applies, how colour text is parsed, and what the shipped sets must keep
 * to. The choice depends on the game mode and, in a story event, on the name of an event entity,
 * so tests set the mode, add events through the Event helper and then ask the game context.
 * Results are compared by reference with the sets that the fixture loaded from the shipped
 * configuration.
 */
using Framestead.Engine;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.UiColors;

using Tarnwick.Game.GameMode;

[Collection(ProcessWideState.Name)]
public sealed class UiColorsTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private GameContext Game => _ui.Contexts.game;

    private IUiColorConfigs Sets => Game.uiColorConfigs.Value;

    /// <summary>
    /// Marks the entity as either upcoming or active, never both.
    /// </summary>
    private void Event(string name, bool upcoming)
    {
        var entity = Game.CreateEntity();
        entity.AddEventName(name);
        if (upcoming)
            entity.isUpcomingEvent = true;
        else
            entity.isActiveEvent = true;
    }

    /// <summary>
    /// The name counts in story events but not in a race, where "Candy" still gives Teal. Names
    /// need not match their set ("UnderWater" gives DeepSea), case matters ("underwater" falls back
    /// to Default), and a name without a set gives Default too.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, null, "Default")]
    [InlineData(GameMode.EventRace, "Candy", "Teal")]
    [InlineData(GameMode.EventStory, "UnderWater", "DeepSea")]
    [InlineData(GameMode.EventStory, "Race", "Teal")]
    [InlineData(GameMode.EventStory, "Chess", "Chess")]
    [InlineData(GameMode.EventStory, "Steampunk", "Default")]
    [InlineData(GameMode.EventStory, "underwater", "Default")]
    public void The_colour_set_follows_the_mode_and_in_a_story_event_its_name(GameMode mode, string? eventName, string expected)
    {
        Game.SetGameMode(mode);
        if (eventName is not null)
            Event(eventName, upcoming: false);

        var config = Game.GetCurrentColorConfig();

        // The expected text is a property name of IUiColorConfigs, read by reflection, so renaming
        // a property there breaks the rows at run time and not at compile time.
        Assert.Same(typeof(IUiColorConfigs).GetProperty(expected)!.GetValue(Sets), config);
    }

    [Fact]
    public void An_upcoming_events_name_beats_the_running_ones()
    {
        Game.SetGameMode(GameMode.EventStory);
        Event("Chess", upcoming: false);
        Event("Candy", upcoming: true);

        // Both events have a set of their own, so the result tells which of the two was chosen.
        Assert.Same(Sets.Candy, Game.GetCurrentColorConfig());
    }

    [Fact]
    public void A_mode_outside_the_three_throws_naming_the_mode()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => GameContextExtensions.ColorConfig(Game, (GameMode)3));

        Assert.Equal("gameMode", error.ParamName);
    }

    [Fact]
    public void A_story_event_without_a_set_leaves_the_template_colours_of_event_colour_views()
    {
        Game.SetGameMode(GameMode.EventStory);
        Event("Nowhere", upcoming: false);
        var image = _ui.Host.Scene.Create("Image", _ui.Canvas.SceneObject).AddComponent<global::Framestead.Engine.UI.RectTransform>().SceneObject.AddComponent<global::Framestead.Engine.UI.Shape>();
        image.Color = DefaultColors.Purple;
        var view = image.SceneObject.AddComponent<EventColorsView>();
        // The view is added by hand and not through AddPrefab, so the test gives it its contexts
        // itself.
        view.Contexts = _ui.Contexts;
        view.ButtonImages.Add(image);

        _ui.Frames(1);

        Assert.Equal(DefaultColors.Purple, image.Color);
        // Unlike GetCurrentColorConfig, which falls back to Default, this lookup reports that
        // there is no set, and the image keeps its purple.
        Assert.False(Game.TryGetCurrentEventColorConfig(out _));
    }

    /// <summary>
    /// Six digits give full alpha and eight carry it last: 80 in hex is 128. In the three-digit
    /// form each digit is doubled, so F becomes FF, or 255. Five digits or a letter beyond F make
    /// the whole text invalid.
    /// </summary>
    [Theory]
    [InlineData("#F9595F", 249, 89, 95, 255)]
    [InlineData("#FFC70080", 255, 199, 0, 128)]
    [InlineData("#0F0", 0, 255, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("zz", 0, 0, 0, 0)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    public void Parsing_reads_html_colours_and_gives_transparent_black_for_anything_else(string text, int r, int g, int b, int a)
    {
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), DefaultColors.Parse(text));
    }

    [Fact]
    public void Each_shipped_colour_set_is_opaque_and_sets_buttons_apart_from_panels()
    {
        // Goes through the interface by reflection, so a newly added set is checked without a
        // change here; the property name in the message tells which set failed.
        foreach (var property in typeof(IUiColorConfigs).GetProperties())
        {
            var set = (UiColorConfig)property.GetValue(Sets)!;
            Assert.True(set.ButtonActive.A == 1f && set.UiBackground.A == 1f && set.UiBackgroundHighlight.A == 1f, property.Name);
            Assert.NotEqual(set.ButtonActive, set.UiBackground);
        }
    }
}
