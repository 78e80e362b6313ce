/*
 * Checks the shipped unit figures as content, not as behaviour: the real WorldConfig is loaded and
 * its units are compared and measured. One test compares figure parts between the units of an age
 * and with the age before. Another registers the unit assets on a headless host, instantiates each
 * prefab and measures its sprites in world units, converted to pixels by PixelsPerUnit. The last
 * one needs no content and runs the load rules on a hand-made figure with one bad value.
 */
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Game.Units;

public sealed class UnitFigureTests
{
    // The battle camera shows 20 units across the 540 pixels of the reference screen.
    private const float PixelsPerUnit = 540f / 20f;

    private static ScriptableWorldConfig World() =>
        (ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!;

    /// <summary>
    /// Joins the five parts into one key, so two units count as alike only if all five match. The
    /// figure must not be null, which is why the caller asserts that first.
    /// </summary>
    private static string Look(UnitConfig unit)
    {
        var f = unit.Figure!;
        return string.Join('|', f.Body, f.Head, f.Weapon, f.Shield, f.Mount);
    }

    [Fact]
    public void Every_age_dresses_its_three_units_apart_from_each_other_and_from_the_same_slot_of_the_age_before()
    {
        foreach (var timeLine in World().TimeLines)
        {
            for (var a = 0; a < timeLine.Ages.Length; a++)
            {
                var units = timeLine.Ages[a].Units;
                Assert.All(units, unit => Assert.NotNull(unit.Figure));
                var looks = units.Select(Look).ToList();
                Assert.Equal(looks.Count, looks.Distinct(StringComparer.Ordinal).Count());
                // The first age of a time line has no predecessor; the distinctness check above
                // still covers it.
                if (a == 0)
                    continue;
                for (var slot = 0; slot < units.Length; slot++)
                {
                    var before = timeLine.Ages[a - 1].Units[slot];
                    // Only the head has to differ from the previous age; body, weapon, shield and
                    // mount may carry over.
                    Assert.NotEqual(before.Figure!.Head, units[slot].Figure!.Head);
                }
            }
        }
    }

    [Fact]
    public void Every_figure_stands_at_least_48_pixels_tall_on_the_battle_screen()
    {
        Assert.True(File.Exists(ColorEmojiFont.DefaultPath), "the colour emoji font is installed by the scripts");
        var host = HeadlessDriver.CreateHost();
        var world = World();
        UnitAssets.Register(host, world, ColorEmojiFont.DefaultPath, _ => { });
        var renderers = new List<SpriteRenderer>();
        foreach (var unit in UnitAssets.AllUnits(world))
        {
            var figure = host.Scene.Instantiate(unit.UnitPrefab);
            renderers.Clear();
            figure.GetComponentsInChildren(renderers);
            var top = float.MinValue;
            var bottom = float.MaxValue;
            // The shadow and renderers without a sprite are left out, so they cannot add to the
            // measured height.
            foreach (var part in renderers.Where(r => r.Sprite is not null && r.SceneObject.Name != "Shadow"))
            {
                // A mirrored part can have a negative size, so the absolute value keeps top above
                // bottom.
                var half = MathF.Abs(part.WorldSize.Y) / 2f;
                top = MathF.Max(top, part.Transform.Position.Y + half);
                bottom = MathF.Min(bottom, part.Transform.Position.Y - half);
            }

            // At 540 / 20 = 27 pixels per unit, 48 pixels need about 1.78 world units. A figure
            // with no visible part keeps the starting extremes and fails here too.
            Assert.True((top - bottom) * PixelsPerUnit >= 48f, $"{unit.UnitName} is {(top - bottom) * PixelsPerUnit:0} px tall");
        }
    }

    [Theory]
    [InlineData("WeaponSize", "must be greater than 0")]
    [InlineData("WeaponAngle", "must be from -180 to 180")]
    [InlineData("Trim", "")]
    public void A_figure_with_a_value_out_of_range_is_refused_at_load(string field, string fault)
    {
        var figure = new UnitFigure();
        switch (field)
        {
            // Zero is the edge itself: the size must be greater than 0, not equal to it.
            case "WeaponSize": figure.WeaponSize = 0f; break;
            case "WeaponAngle": figure.WeaponAngle = 270f; break;
            default: figure.Trim = new Color(2f, 0f, 0f, 1f); break;
        }

        var problems = ContentRules.FindProblems(new UnitConfig { Figure = figure }, new Newtonsoft.Json.Serialization.DefaultContractResolver());
        // Exactly one problem also means that the untouched defaults of the config and figure pass
        // the rules.
        var problem = Assert.Single(problems);
        Assert.Contains("Figure." + field, problem, StringComparison.Ordinal);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
    }
}
