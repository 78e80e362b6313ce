/*
 * Checks the shipped mission content and the static rules for chance, price and colour without
 * starting a game. The content tests read the configuration from the default folder, or write an
 * altered copy of its JSON to a temporary folder and expect the loader to throw. The other tests
 * call the rule functions directly, with small hand-built configurations where the colour scale
 * needs brackets. xUnit builds a new instance for each test case, so every case gets its own
 * temporary folder, and Dispose deletes it afterwards.
 */
using Framestead.Engine;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Missions;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Tests.Game.Missions;

/// <summary>The missions' content, the chance and price rules and the colour scales, without a running game.</summary>
public sealed class MissionContentAndTextTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-mission-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Goes through the same loader as the tests with broken content, so the shipped file has to
    /// pass the checks those tests provoke.
    /// </summary>
    private static ScriptableMissionsConfig Shipped() =>
        (ScriptableMissionsConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "MissionsConfig", typeof(ScriptableMissionsConfig))!;

    [Fact]
    public void The_shipped_content_covers_every_difficulty_with_texts_and_rewards_in_all_three_languages()
    {
        var config = Shipped();

        Assert.Empty(config.FindProblems());
        // Dictionary keys come in no promised order, while Enum.GetValues sorts by value, so the
        // keys are sorted before the two are compared.
        Assert.Equal(Enum.GetValues<Difficulty>(), config.MissionDifficultyConfig.MissionConfigs.Keys.Order());
        var keys = config.MissionDifficultyConfig.MissionConfigs.Values.SelectMany(c => c.Texts).ToList();
        foreach (var lang in new[] { "en", "de", "ru" })
        {
            var texts = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "Localization", lang, "MissionTexts.json")));
            // The indexer of a JObject returns null for a missing property, so a key without a
            // translation fails here. Each mission text needs two entries per language, the key
            // itself and the key with "Description" appended.
            Assert.All(keys, key => Assert.NotNull(texts[key]));
            Assert.All(keys, key => Assert.NotNull(texts[key + "Description"]));
            var missions = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "Localization", lang, "Missions.json")));
            Assert.NotNull(missions["SuccessChance"]);
            Assert.NotNull(missions["MissionConcluded"]);
        }
    }

    [Theory]
    [InlineData("MissionDifficultyConfig.MissionConfigs.Extreme", "Extreme must be given")]
    [InlineData("MissionDifficultyConfig.MissionConfigs.Easy.Texts", "Texts must name at least one text")]
    [InlineData("MissionDifficultyConfig.MissionConfigs.Hard.PossibleRewards", "PossibleRewards must hold at least one reward")]
    public void A_difficulty_that_cannot_be_built_stops_the_load_naming_the_place(string path, string expected)
    {
        var json = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "MissionsConfig.json")));
        var token = json.SelectToken(path)!;
        // SelectToken returns the value, not the property around it, so removal has to go through
        // the owning object. Only the Extreme case drops the whole entry. The other two keep their
        // property and empty it: an array becomes [] and anything else becomes {}.
        if (token.Parent is JProperty { Parent: JObject owner } property && property.Name == "Extreme")
            owner.Remove("Extreme");
        else
            token.Replace(token is JArray ? new JArray() : new JObject());
        File.WriteAllText(Path.Combine(_folder, "MissionsConfig.json"), json.ToString());

        var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(_folder, "MissionsConfig", typeof(ScriptableMissionsConfig)));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chance_out_of_range_stops_the_load()
    {
        var json = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "MissionsConfig.json")));
        // 1.5 lies above certainty, which is 1.0, while the rest of the file stays as shipped, so
        // the chance is the one thing that can stop the load.
        json.SelectToken("MissionDifficultyConfig.MissionConfigs.Medium.SuccessChance")!.Replace(1.5);
        File.WriteAllText(Path.Combine(_folder, "MissionsConfig.json"), json.ToString());

        var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(_folder, "MissionsConfig", typeof(ScriptableMissionsConfig)));

        Assert.Contains("SuccessChance", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The share is multiplied by the companions and capped at 1: 0.25 times 3 gives 0.75, while
    /// 0.35 times 3 would be 1.05 and gives 1.0. The comparison to ten decimals absorbs
    /// floating-point error.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0, 0.0)]
    [InlineData(0.25, 1, 0.25)]
    [InlineData(0.25, 3, 0.75)]
    [InlineData(0.35, 3, 1.0)]
    [InlineData(0.5, 2, 1.0)]
    public void The_chance_is_the_per_companion_share_times_the_companions_up_to_certainty(double share, int companions, double expected) =>
        Assert.Equal(expected, MissionSuccessChanceCalculateSystem.Chance(share, companions), 10);

    /// <summary>
    /// The price is seconds times gems per hour divided by 3600, rounded up to a whole gem. At 10
    /// per hour, 3601 seconds come to just over 10 and cost 11, one second costs 1, and nothing
    /// left costs 0.
    /// </summary>
    [Theory]
    [InlineData(3599, 10, 10)]
    [InlineData(3600, 10, 10)]
    [InlineData(3601, 10, 11)]
    [InlineData(1, 10, 1)]
    [InlineData(1800, 10, 5)]
    [InlineData(0, 10, 0)]
    [InlineData(7200, 3, 6)]
    public void The_skip_costs_the_remaining_hours_share_rounded_up(long seconds, int perHour, double gems) =>
        Assert.Equal(gems, MissionSkipPriceSystem.Price(seconds, perHour));

    /// <summary>
    /// The cast 9 is no defined difficulty and checks the fallback to white.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, "Green")]
    [InlineData(Difficulty.Medium, "LightGreen")]
    [InlineData(Difficulty.Hard, "Yellow")]
    [InlineData(Difficulty.VeryHard, "LightRed")]
    [InlineData(Difficulty.Extreme, "Red")]
    [InlineData((Difficulty)9, "White")]
    public void Each_difficulty_has_its_colour(Difficulty difficulty, string colour) =>
        Assert.Equal(Named(colour), difficulty.GetColor());

    [Fact]
    public void The_chance_colour_is_the_hardest_below_all_the_easiest_above_all_and_a_blend_between()
    {
        var config = Brackets((Difficulty.Easy, 0.4), (Difficulty.Medium, 0.3), (Difficulty.Hard, 0.2), (Difficulty.VeryHard, 0.1), (Difficulty.Extreme, 0.05));

        // The ends of the scale are inclusive: exactly 0.05 is still plain red and exactly 0.4 is
        // already plain green, with no blending.
        Assert.Equal(DefaultColors.Red, DifficultyExtensions.GetColor(0.0, config));
        Assert.Equal(DefaultColors.Red, DifficultyExtensions.GetColor(0.05, config));
        Assert.Equal(DefaultColors.Green, DifficultyExtensions.GetColor(1.0, config));
        Assert.Equal(DefaultColors.Green, DifficultyExtensions.GetColor(0.4, config));

        // Exactly on Medium's chance: the blend runs from Hard (below) to Easy (above), halfway.
        AssertNear(Blend(DefaultColors.Yellow, DefaultColors.Green, 0.5f), DifficultyExtensions.GetColor(0.3, config));
        // 0.225 lies between Hard at 0.2 and Medium at 0.3, a quarter of the way up, since 0.025 /
        // 0.1 = 0.25.
        AssertNear(Blend(DefaultColors.Yellow, DefaultColors.LightGreen, 0.25f), DifficultyExtensions.GetColor(0.225, config));
    }

    [Fact]
    public void Two_difficulties_with_one_chance_do_not_divide_by_zero()
    {
        // Hard and Extreme share 0.2, so the gap between these two is zero. The chance of 0.3
        // falls between that pair and Easy at 0.5.
        var config = Brackets((Difficulty.Easy, 0.5), (Difficulty.Hard, 0.2), (Difficulty.Extreme, 0.2), (Difficulty.Medium, 0.1));

        var colour = DifficultyExtensions.GetColor(0.3, config);

        // Float division by zero throws nothing but yields infinity or NaN, so the channels have
        // to be checked for being finite.
        Assert.True(float.IsFinite(colour.R) && float.IsFinite(colour.G) && float.IsFinite(colour.B));
    }

    private static MissionDifficultyConfig Brackets(params (Difficulty Difficulty, double Chance)[] brackets) =>
        new() { MissionConfigs = brackets.ToDictionary(b => b.Difficulty, b => new MissionConfig { SuccessChance = b.Chance }) };

    /// <summary>
    /// Linear interpolation per channel: t = 0 gives the first colour and t = 1 the second. It is
    /// worked out here separately, so the expected value does not come from the code under test.
    /// </summary>
    private static Color Blend(Color from, Color to, float t) =>
        new(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t), from.B + ((to.B - from.B) * t), from.A + ((to.A - from.A) * t));

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    /// <summary>
    /// Accepts a colour declared either as a public static field or as a property. A name that is
    /// neither fails with a null reference.
    /// </summary>
    private static Color Named(string name) => (Color)(typeof(DefaultColors).GetField(name)?.GetValue(null) ?? typeof(DefaultColors).GetProperty(name)!.GetValue(null))!;
}
