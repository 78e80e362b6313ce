/*
 * Checks the game's localizer helpers, which turn rarities, skills, runes and dungeons into
 * display text. The constructor loads the shipped texts into a database and installs it in the
 * static Localizer, which the tests then read through. Warnings are gathered in one list, so an
 * empty list shows that a text was really found. Dispose resets the static Localizer, and the
 * shared collection keeps other tests of process-wide state from running at the same moment.
 */
using Framestead.Engine.Localization;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Framestead.Localization;

namespace Tarnwick.Tests.Game.Localization;

[Collection(ProcessWideState.Name)]
public sealed class GameLocalizerExtensionsTests : IDisposable
{
    private readonly List<string> _warnings = [];
    private readonly StringDatabase _strings;

    public GameLocalizerExtensionsTests()
    {
        _strings = ShippedTexts.Load(_warnings);
        Localizer.Install(_strings);
    }

    public void Dispose() => Localizer.Reset();

    [Theory]
    [InlineData(Rarity.Common, "<color=#BDBDBD>Common</color>")]
    [InlineData(Rarity.Rare, "<color=#00A3FF>Rare</color>")]
    [InlineData(Rarity.Epic, "<color=#A163FE>Epic</color>")]
    [InlineData(Rarity.Legendary, "<color=#FFC700>Legendary</color>")]
    public void A_rarity_reads_its_name_in_its_colour(Rarity rarity, string expected) =>
        Assert.Equal(expected, Localizer.General.Rarity(rarity));

    /// <summary>
    /// 9 stands outside the named rarities, so the number itself becomes the text, white replaces
    /// the rarity colour, and a single warning reports the missing name.
    /// </summary>
    [Fact]
    public void A_rarity_without_a_name_reads_its_number_in_white_and_warns()
    {
        Assert.Equal("<color=#FFFFFF>9</color>", Localizer.General.Rarity((Rarity)9));
        Assert.Single(_warnings);
    }

    [Fact]
    public void Specific_skills_take_the_amounts_plural_form_with_the_amount_and_the_skill_name()
    {
        // A small table of its own makes the parts visible: placeholder 0 takes the amount and 1
        // the skill name. Freeze is mapped to Frost so that the result must come from the table
        // and not from the enum's name.
        var table = new Dictionary<string, string> { ["XSpecificSkills.one"] = "<{0}|{1}>", ["XSpecificSkills.other"] = "<{0}|{1}s>", ["Freeze"] = "Frost" };
        var strings = new StringDatabase { Warn = _warnings.Add };
        strings.SetContent([(new Locale("en", "English", "English"), new Dictionary<string, IReadOnlyDictionary<string, string>> { ["Skills"] = table })]);
        // Replaces the database installed by the constructor. Both write to the same warning list,
        // so the check at the end covers this one too.
        Localizer.Install(strings);

        Assert.Equal("<1|Frost>", Localizer.Skills.XSpecificSkills(ActiveSkill.Freeze, 1));
        Assert.Equal("<3|Frosts>", Localizer.Skills.XSpecificSkills(ActiveSkill.Freeze, 3));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Russian is tried with 3 and 5 because they need different plural forms, where English has
    /// one form for both. A lookup that merely told one from many would fail there.
    /// </summary>
    [Theory]
    [InlineData("en", 3, "3 Freeze Skills")]
    [InlineData("en", 1, "1 Freeze Skill")]
    [InlineData("de", 1, "1 Frost-Fähigkeit")]
    [InlineData("ru", 3, "3 навыка «Заморозка»")]
    [InlineData("ru", 5, "5 навыков «Заморозка»")]
    public void Specific_skills_read_naturally_in_the_shipped_languages(string code, int amount, string expected)
    {
        // Changes the locale on the instance already installed, so the Localizer follows without a
        // second install.
        _strings.SelectLocale(_strings.FindLocale(code)!);
        Assert.Equal(expected, Localizer.Skills.XSpecificSkills(ActiveSkill.Freeze, amount));
    }

    [Theory]
    [InlineData(RuneType.CriticalChance, "Critical Chance")]
    [InlineData(RuneType.TimelineSkip, "Timeline Skip")]
    public void A_rune_reads_rune_joined_to_its_type(RuneType type, string expected)
    {
        Assert.Equal(expected, Localizer.Boosts.Rune(type));
        // No warning means the spaced name was read from the texts and is not a fallback built
        // from the enum value.
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The enum says Bosses but the text must say Boss, so the helper needs a singular name and
    /// cannot reuse the plural one.
    /// </summary>
    [Theory]
    [InlineData(DungeonType.Bosses, "Auto battle: Boss")]
    [InlineData(DungeonType.ZombieRush, "Auto battle: Zombie Rush")]
    public void Auto_battle_names_one_enemy_of_the_dungeon(DungeonType type, string expected)
    {
        Assert.Equal(expected, Localizer.Boosts.AutoBattle(type));
        Assert.Empty(_warnings);
    }
}
