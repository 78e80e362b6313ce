/*
 * Checks how stats, food and coins turn into inline sprite tags, and how the icon atlas behind
 * those tags is read and built. The tag tests call InlineSprites directly, and set a game mode or
 * a battle session on the fixture's game context where the answer depends on it. The atlas tests
 * use Register for the shipped set-up, or ReadIcons followed by Build when the font path has to
 * differ. Warnings go into a list through a callback, while faults in the icon file come back as
 * exceptions.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Ui;

using Tarnwick.Game.GameMode;

/// <summary>
/// UiFixture replaces the shared contexts and Logger.Sink, so xUnit has to run this class one after
/// another with the other classes of the collection, not beside them.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class InlineSpritesTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The companion flag does not simply add "hero_": UnitDamageMultiplier changes from "damage"
    /// to "hero_damage", but AttackSpeed gives "hero_attack_speed" with the flag off.
    /// </summary>
    [Theory]
    [InlineData(StatType.UnitDamageMultiplier, false, "damage")]
    [InlineData(StatType.UnitDamageMultiplier, true, "hero_damage")]
    [InlineData(StatType.UnitHealthMultiplier, false, "health")]
    [InlineData(StatType.UnitHealthMultiplier, true, "hero_health")]
    [InlineData(StatType.StrongholdHealth, true, "base_health")]
    [InlineData(StatType.FoodProduction, false, "food_production")]
    [InlineData(StatType.GoldGainedMultiplier, true, "coins_gained")]
    [InlineData(StatType.CriticalChance, false, "crit_chance")]
    [InlineData(StatType.CriticalChance, true, "hero_crit_chance")]
    [InlineData(StatType.CriticalDamage, true, "hero_crit_damage")]
    [InlineData(StatType.BlockChance, false, "block_chance")]
    [InlineData(StatType.BlockChance, true, "hero_block_chance")]
    [InlineData(StatType.ExtraGoldChance, false, "drop_gold_chance")]
    [InlineData(StatType.FoodOnDeathChance, true, "food_chance")]
    [InlineData(StatType.AdBoostMultiplier, false, "ad_boost_gold")]
    [InlineData(StatType.AttackSpeed, false, "hero_attack_speed")]
    [InlineData(StatType.MovementSpeed, false, "hero_movement_speed")]
    [InlineData(StatType.LifeSteal, true, "hero_life_steal")]
    public void A_stat_shows_its_own_icon_or_its_companions(StatType stat, bool companion, string icon)
    {
        Assert.Equal("<sprite name=" + icon + ">", InlineSprites.GetInlineSprite(stat, companion));
    }

    [Fact]
    public void Battle_speed_has_no_icon()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => InlineSprites.GetInlineSprite(StatType.BattleSpeed, false));

        Assert.Equal("statType", error.ParamName);
    }

    /// <summary>
    /// The size goes up to 120% before the sprite and back to 100% after it, so text that follows
    /// the tag keeps its normal size.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, true, "<size=120%><sprite name=food_dungeon><size=100%>")]
    [InlineData(GameMode.Normal, false, "<size=120%><sprite name=food><size=100%>")]
    [InlineData(GameMode.EventRace, false, "<size=120%><sprite name=food><size=100%>")]
    public void Food_shows_the_dungeon_food_in_a_dungeon_session_outside_story_mode(GameMode mode, bool dungeon, string tag)
    {
        var game = _ui.Contexts.game;
        game.SetGameMode(mode);
        var session = game.CreateEntity();
        // The first two rows differ just in the DungeonType on this session entity, which is what
        // switches the icon from food to food_dungeon.
        session.isBattleSession = true;
        if (dungeon)
            session.AddDungeonType(DungeonType.Stories);

        Assert.Equal(tag, InlineSprites.GetFoodInlineSprite(game));
    }

    [Fact]
    public void In_normal_mode_coins_show_the_coin()
    {
        _ui.Contexts.game.SetGameMode(GameMode.Normal);

        Assert.Equal("<sprite name=coin>", InlineSprites.GetInlineSprite(_ui.Contexts.game, global::Tarnwick.Game.Currency.CurrencyType.Coins));
    }

    [Fact]
    public void Every_icon_name_resolves_in_the_atlas_as_a_picture_of_the_emoji_font()
    {
        var warnings = new List<string>();
        var atlas = InlineSpriteAtlas.Register(_ui.Host, ConfigInitializeSystem.DefaultContentFolder, warnings.Add);

        // Equal counts mean that no name is listed twice; Ordinal makes names that differ in case
        // count as two.
        Assert.Equal(InlineSprites.IconNames.Count, InlineSprites.IconNames.Distinct(StringComparer.Ordinal).Count());
        Assert.All(InlineSprites.IconNames, name => Assert.IsType<global::Framestead.Engine.Rendering.PngTexture>(atlas.Find(name)?.Texture));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Without_the_emoji_font_every_icon_is_a_drawn_stand_in_after_one_warning()
    {
        var warnings = new List<string>();
        var icons = InlineSpriteAtlas.ReadIcons(ConfigInitializeSystem.DefaultContentFolder);

        var atlas = InlineSpriteAtlas.Build(icons, "/nowhere/NoEmoji.ttf", warnings.Add);

        Assert.Single(warnings);
        Assert.All(InlineSprites.IconNames, name => Assert.IsType<global::Framestead.Engine.Rendering.Texture>(atlas.Find(name)?.Texture));
    }

    /// <summary>
    /// The rows go from an empty list, through a wrong name, codepoint and colour at index 0, to
    /// JSON that breaks off. The last row expects no more than the file name prefix, because the
    /// rest of that message is not pinned down.
    /// </summary>
    [Theory]
    [InlineData("{ \"Icons\": [] }", "Icons has no icon named \"coin\"")]
    [InlineData("{ \"Icons\": [ { \"Name\": \"coins\", \"Codepoint\": \"1FA99\", \"StandInColor\": \"#FFC700\" } ] }", "Icons[0].Name is \"coins\"")]
    [InlineData("{ \"Icons\": [ { \"Name\": \"coin\", \"Codepoint\": \"coin\", \"StandInColor\": \"#FFC700\" } ] }", "Icons[0].Codepoint must be")]
    [InlineData("{ \"Icons\": [ { \"Name\": \"coin\", \"Codepoint\": \"1FA99\", \"StandInColor\": \"gold\" } ] }", "Icons[0].StandInColor must be")]
    [InlineData("{ \"Icons\": ", "InlineSprites.json: ")]
    public void A_faulty_icon_file_fails_naming_the_file_and_the_path(string json, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-icons-").FullName;
        try
        {
            // ReadIcons takes a folder, so the faulty text has to be saved under the ContentFile
            // name to be picked up.
            File.WriteAllText(Path.Combine(folder, InlineSpriteAtlas.ContentFile), json);

            var error = Assert.Throws<ConfigContentException>(() => InlineSpriteAtlas.ReadIcons(folder));

            Assert.StartsWith("InlineSprites.json: ", error.Message, StringComparison.Ordinal);
            Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // In the finally block, so the temporary folder also goes when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
