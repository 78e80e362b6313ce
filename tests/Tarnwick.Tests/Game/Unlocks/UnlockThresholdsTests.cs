/*
 * Checks the unlock thresholds read from a JSON content file, both the values it ships with and
 * the errors a faulty file gives. The value tests load the shipped file and read it through the
 * table classes of the two variants, by property name. The fault tests parse the same file into a
 * document, change it in memory with Apply and hand the text to Parse, so the file on disk stays
 * as it is. Both ways in, Load and Parse, must report faults as a ConfigContentException that
 * starts with the file's name.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Tests.Game.Unlocks;

public sealed class UnlockThresholdsTests
{
    /// <summary>
    /// Taken from the folder of the running tests and not from the working directory, which depends
    /// on how the tests are started.
    /// </summary>
    private static readonly string ContentFolder = Path.Combine(System.AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Loads the file anew at each read, so no table shares state with another.
    /// </summary>
    private static UnlockThresholds Shipped => UnlockThresholds.Load(ContentFolder);

    /// <summary>
    /// A null in a row stands for a cell the variant leaves undefined: Cards is 6 in the base game,
    /// while reading it in the skills-first table must throw.
    /// </summary>
    [Theory]
    [InlineData("Upgrades", 1, 1)]
    [InlineData("FoodBoostAd", 2, 2)]
    [InlineData("BattleRewardView", 2, 2)]
    [InlineData("Evolution", 3, 7)]
    [InlineData("Tasks", 5, 4)]
    [InlineData("Shop", 6, 5)]
    [InlineData("Cards", 6, null)]
    [InlineData("Skills", null, 5)]
    public void The_battle_count_table_of_both_variants(string entry, int? baseGame, int? skillsFirst)
    {
        AssertEntry(new BaseBattleCountUnlocks(Shipped), entry, baseGame);
        AssertEntry(new SkillBattleCountUnlocks(Shipped), entry, skillsFirst);
    }

    [Theory]
    [InlineData("DungeonZombieRush", 1, null)]
    [InlineData("EventUnlock", 1, 0)]
    [InlineData("Event", 2, 1)]
    [InlineData("Skills", 2, null)]
    [InlineData("SecondSkillUnlock", 5, 4)]
    [InlineData("ThirdSkillUnlock", 9, 14)]
    [InlineData("Runes", 6, 2)]
    [InlineData("DungeonStories", 6, 2)]
    [InlineData("DungeonBosses", 14, 1)]
    [InlineData("Companions", 14, 1)]
    [InlineData("Missions", 15, 3)]
    [InlineData("HeadSlot", 19, 5)]
    [InlineData("NecklaceSlot", 24, 9)]
    [InlineData("RingSlot", 29, 13)]
    [InlineData("SwordSlot2", 34, 17)]
    public void The_time_line_table_of_both_variants(string entry, int? baseGame, int? skillsFirst)
    {
        AssertEntry(new BaseTimeLineCountUnlocks(Shipped), entry, baseGame);
        AssertEntry(new SkillTestTimeLineCountUnlocks(Shipped), entry, skillsFirst);
    }

    [Fact]
    public void The_zombie_rush_dungeon_of_the_skills_first_variant_opens_at_age_3_of_the_first_time_line()
    {
        // The time line table has no skills-first cell for this entry, as its row above shows with
        // null; the variant's threshold is this pair of time line and age instead.
        var (timeline, age) = Shipped.DungeonZombieRush;

        Assert.Equal((0, 3), (timeline, age));
    }

    /// <summary>
    /// The table classes are read by reflection, hence the plain object. The entry must be the
    /// exact name of a public property, otherwise GetProperty gives null and the read after it
    /// fails with a null reference.
    /// </summary>
    private static void AssertEntry(object table, string entry, int? expected)
    {
        var property = table.GetType().GetProperty(entry)!;
        if (expected is { } value)
        {
            Assert.Equal(value, property.GetValue(table));
            return;
        }

        // Reflection wraps what a getter throws in a TargetInvocationException, and Assert.Throws
        // accepts the exact type alone, so Rethrow has to unwrap it first.
        var thrown = Assert.Throws<InvalidOperationException>(() => Rethrow(() => property.GetValue(table)));
        Assert.Contains(entry, thrown.Message, StringComparison.Ordinal);
        // The start of the class name tells which variant the message must name:
        // BaseBattleCountUnlocks expects "base-game", SkillTestTimeLineCountUnlocks expects
        // "skills-first".
        Assert.Contains(table.GetType().Name.StartsWith("Base", StringComparison.Ordinal) ? "base-game" : "skills-first", thrown.Message, StringComparison.Ordinal);
    }

    private static void Rethrow(Action read)
    {
        try
        {
            read();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>
    /// Pairs of an edit, in the notation of Apply, and the text the error must contain. The value
    /// after the equals sign is JSON, so "6" in quotes is a string and is refused as a number.
    /// Setting null and removing a member are different faults: the first gives "must be defined",
    /// the second "is missing".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "BattleCount.Shop.Base=-1", "BattleCount.Shop.Base must be a whole number of 0 or more" },
        { "BattleCount.Shop.Base=2.5", "BattleCount.Shop.Base must be a whole number of 0 or more" },
        { "BattleCount.Shop.Base=\"6\"", "BattleCount.Shop.Base must be a whole number of 0 or more" },
        { "BattleCount.Shop.Base=null", "BattleCount.Shop.Base must be defined" },
        { "TimeLine.Event.SkillsFirst=null", "TimeLine.Event.SkillsFirst must be defined" },
        { "-TimeLine.RingSlot", "TimeLine.RingSlot must be an object with Base and SkillsFirst" },
        { "-BattleCount.Tasks.SkillsFirst", "BattleCount.Tasks.SkillsFirst is missing" },
        { "BattleCount.Shopp={}", "BattleCount.Shopp is not known" },
        { "TimeLine.Runes.Skillsfirst=1", "TimeLine.Runes.Skillsfirst is not known" },
        { "AgeReached.DungeonZombieRush.Age=-3", "AgeReached.DungeonZombieRush.Age must be a whole number of 0 or more" },
        { "-AgeReached", "AgeReached must be an object of entries" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_names_itself_and_the_path_of_each_fault(string edit, string problem)
    {
        // Starting from the shipped document, which loads without error, leaves the edit as the
        // cause of the fault.
        var document = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder, UnlockThresholds.ContentFile)));
        Apply(document, edit);

        var thrown = Assert.Throws<ConfigContentException>(() => UnlockThresholds.Parse(document.ToString()));

        Assert.StartsWith("UnlockThresholds.json: ", thrown.Message, StringComparison.Ordinal);
        Assert.Contains(problem, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_named_at_once()
    {
        // Three shapes of fault in one document: an empty section, a section of the wrong type and
        // a section left out. The four texts below are looked for in the one exception, so Parse
        // has to gather faults and not stop at the first.
        var thrown = Assert.Throws<ConfigContentException>(() => UnlockThresholds.Parse("""{ "BattleCount": {}, "TimeLine": [] }"""));

        Assert.Contains("BattleCount.Upgrades must be an object", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("BattleCount.Skills must be an object", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("TimeLine must be an object of entries", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("AgeReached must be an object of entries", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_an_error_too()
    {
        // A new, empty folder makes the first Load meet a missing file; the second meets JSON that
        // breaks off after a colon. The finally block removes the folder even when an assertion
        // fails.
        var folder = Directory.CreateTempSubdirectory("tarnwick-content-").FullName;
        try
        {
            Assert.StartsWith("UnlockThresholds.json: ", Assert.Throws<ConfigContentException>(() => UnlockThresholds.Load(folder)).Message, StringComparison.Ordinal);

            File.WriteAllText(Path.Combine(folder, UnlockThresholds.ContentFile), "{ \"BattleCount\": ");
            Assert.StartsWith("UnlockThresholds.json: ", Assert.Throws<ConfigContentException>(() => UnlockThresholds.Load(folder)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_undefined_cell_may_be_given_a_value()
    {
        var document = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder, UnlockThresholds.ContentFile)));
        // The shipped table leaves this cell undefined and reading it throws. With 8 in its place
        // the same property returns 8, so content alone decides whether a cell can be read.
        Apply(document, "BattleCount.Cards.SkillsFirst=8");

        Assert.Equal(8, new SkillBattleCountUnlocks(UnlockThresholds.Parse(document.ToString())).Cards);
    }

    // "-a.b" removes a member; "a.b=json" sets it.
    private static void Apply(JObject document, string edit)
    {
        var remove = edit.StartsWith('-');
        // The edit is cut at its first equals sign before the path is split at dots, so a dot in
        // the value does no harm: "BattleCount.Shop.Base=2.5" gives the path BattleCount.Shop.Base
        // and the value 2.5.
        var (path, value) = remove ? (edit[1..], null) : (edit[..edit.IndexOf('=', StringComparison.Ordinal)], edit[(edit.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        var names = path.Split('.');
        var container = document;
        // Walks down to the object that holds the last name. The objects on the way must exist, or
        // the edit fails with a null reference; a path of one name, such as AgeReached, stays at
        // the document itself.
        foreach (var name in names[..^1])
            container = (JObject)container[name]!;
        // Setting through the indexer adds a member that is not there yet, which is how the
        // unknown names Shopp and Skillsfirst get into the document.
        if (remove)
            container.Remove(names[^1]);
        else
            container[names[^1]] = JToken.Parse(value!);
    }
}
