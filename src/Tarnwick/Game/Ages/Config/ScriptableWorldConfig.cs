/*
 * Holds the world's balancing content and checks it for mistakes. Once the serializer has filled
 * the fields, a callback lets the dungeons resolve their references against the time lines.
 * FindProblems then walks dungeons, time lines, unit templates and wave tables, and yields one
 * message per mistake instead of stopping at the first. The static helpers receive the path of the
 * element they check, such as TimeLines[0].Ages[2], and put it in front of each message.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Ages;

/// <summary>The WorldConfig asset, read from its content file and checked as a whole when it is read.</summary>
public sealed class ScriptableWorldConfig : IWorldConfig, IConfigAsset
{
    /// <summary>The balancing tables cover six ages per time line.</summary>
    public const int MaxAges = 6;

    /// <summary>
    /// No constructor sets these fields; the deserializer fills them. Content can leave them null
    /// in spite of the initializers, so the checks below test for null first.
    /// </summary>
    private readonly TimeLineConfig[] _timeLines = [];
    private readonly WavesConfig[] _waves = [];
    private readonly CoinSpriteConfig _defaultCoinConfig = null!;
    private readonly DungeonsConfig _dungeons = null!;

    public TimeLineConfig[] TimeLines => _timeLines;
    public WavesConfig[] Waves => _waves;
    public CoinSpriteConfig DefaultCoinConfig => _defaultCoinConfig;
    public DungeonsConfig Dungeons => _dungeons;

    /// <summary>
    /// Runs by itself after deserialization, before FindProblems can be called on the result.
    /// Missing dungeons or time lines are tolerated here, so that FindProblems can report them in
    /// words rather than have loading fail on a null.
    /// </summary>
    [System.Runtime.Serialization.OnDeserialized]
    private void ResolveDungeonAges(System.Runtime.Serialization.StreamingContext context) => _dungeons?.Resolve(_timeLines ?? []);

    /// <summary>
    /// An iterator: nothing is checked until the caller enumerates it, and a caller that stops
    /// early skips the remaining checks.
    /// </summary>
    public IEnumerable<string> FindProblems()
    {
        if (_dungeons is null)
            yield return "Dungeons must hold the dungeons' content";
        else
        {
            foreach (var problem in _dungeons.FindProblems("Dungeons"))
                yield return problem;
        }

        if (_timeLines is null || _timeLines.Length == 0)
            yield return "TimeLines must hold at least one time line";
        if (_waves is null || _waves.Length == 0)
            yield return "Waves must hold at least one wave table";

        // A null array gives zero rounds, as it has already been reported above.
        for (var t = 0; t < (_timeLines?.Length ?? 0); t++)
        {
            // A time line that is itself null ends up with null ages and is reported as holding
            // none.
            var ages = _timeLines![t]?.Ages;
            var at = "TimeLines[" + t + "].Ages";
            if (ages is null || ages.Length == 0)
            {
                yield return at + " must hold at least one age";
                continue;
            }

            // Too many ages do not end the check: with seven, the count is reported once and all
            // seven are still examined.
            if (ages.Length > MaxAges)
                yield return at + " holds " + ages.Length + " ages; at most " + MaxAges + " are allowed";
            for (var a = 0; a < ages.Length; a++)
            {
                foreach (var problem in FindAgeProblems(ages[a], at + "[" + a + "]"))
                    yield return problem;
            }
        }

        // Maps each unit template name to the first place that uses it, across all time lines. The
        // first entry is never overwritten, so a third use is also reported against the first.
        // Comparison is ordinal, so names that differ only in case count as different.
        var templates = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var t = 0; t < (_timeLines?.Length ?? 0); t++)
        {
            // Missing time lines, ages, units and names are skipped silently in this pass, because
            // the earlier one has reported them.
            var ages = _timeLines![t]?.Ages ?? [];
            for (var a = 0; a < ages.Length; a++)
            {
                var units = ages[a]?.Units ?? [];
                for (var u = 0; u < units.Length; u++)
                {
                    var at = "TimeLines[" + t + "].Ages[" + a + "].Units[" + u + "].UnitPrefab";
                    if (units[u]?.UnitPrefab is not { Length: > 0 } name)
                        continue;
                    if (templates.TryGetValue(name, out var first))
                        yield return at + " names \"" + name + "\", which " + first + " already names; each unit builds its own template";
                    else
                        templates[name] = at;
                }
            }
        }

        for (var w = 0; w < (_waves?.Length ?? 0); w++)
        {
            foreach (var problem in FindWaveProblems(_waves![w], "Waves[" + w + "]"))
                yield return problem;
        }
    }

    internal static IEnumerable<string> FindAgeProblems(AgeConfig? age, string at)
    {
        if (age is null)
        {
            yield return at + " is missing";
            yield break;
        }

        foreach (var problem in FindTemplateProblem(age.MapPrefab, at + ".MapPrefab"))
            yield return problem;
        foreach (var problem in FindTemplateProblem(age.BasePrefab, at + ".BasePrefab"))
            yield return problem;
        // Wave entries pick a unit by index, so each age must offer exactly UnitCount units. With
        // another count the single units are not examined.
        if (age.Units is null || age.Units.Length != AgeConfig.UnitCount)
        {
            yield return at + ".Units must hold exactly " + AgeConfig.UnitCount + " units, not " + (age.Units?.Length ?? 0);
            yield break;
        }

        for (var u = 0; u < age.Units.Length; u++)
        {
            if (age.Units[u] is not { } unit)
            {
                yield return at + ".Units[" + u + "] is missing";
                continue;
            }

            foreach (var problem in FindTemplateProblem(unit.UnitPrefab, at + ".Units[" + u + "].UnitPrefab"))
                yield return problem;
            // Separate from the existence check, so one name can bring two messages: it does not
            // exist, and it is no unit template. An empty name is left to the check above.
            if (!string.IsNullOrEmpty(unit.UnitPrefab) && !WorldTemplates.IsUnitTemplate(unit.UnitPrefab))
                yield return at + ".Units[" + u + "].UnitPrefab must name a unit template, \"" + WorldTemplates.UnitPrefix + "\" and a name";
            // A projectile is optional, but a named one must exist. Leaving it empty is a problem
            // only for a ranged unit with a ballistic projectile; a melee unit without one passes.
            if (!string.IsNullOrEmpty(unit.ProjectilePrefab))
            {
                foreach (var problem in FindTemplateProblem(unit.ProjectilePrefab, at + ".Units[" + u + "].ProjectilePrefab"))
                    yield return problem;
            }
            else if (unit.UnitType == Units.UnitType.Ranged && unit.IsBallisticProjectile)
            {
                yield return at + ".Units[" + u + "].ProjectilePrefab must name the projectile of a ranged unit that shoots";
            }
        }
    }

    internal static IEnumerable<string> FindWaveProblems(WavesConfig? table, string at)
    {
        if (table is null)
        {
            yield return at + " is missing";
            yield break;
        }

        // An empty table is reported and the method goes on; the loops below then have nothing to
        // visit.
        if (table.GetWaveCount() == 0)
            yield return at + ".Waves must hold at least one wave";
        if (table.GetWaveIndicatorCount() == 0)
            yield return at + ".WaveIndicatorTimes must hold at least one time";
        for (var i = 0; i < table.GetWaveCount(); i++)
        {
            var wave = table.GetWave(i);
            var here = at + ".Waves[" + i + "]";
            if (wave is null)
            {
                yield return here + " is missing";
                continue;
            }

            // Valid indices are 0 to UnitCount - 1. The message spells out 0, 1 and 2, so it has
            // to change together with UnitCount.
            if (wave.UnitIdx is < 0 or >= AgeConfig.UnitCount)
                yield return here + ".UnitIdx is " + wave.UnitIdx + "; a unit index is 0, 1 or 2";
            // Each wave is compared only with its direct predecessor, and equal times are allowed.
            // Times of 5, 8, 6, 7 give one message, for the 6. After a missing wave the comparison
            // is skipped.
            if (i > 0 && table.GetWave(i - 1) is { } previous && wave.SpawnTime < previous.SpawnTime)
                yield return here + ".SpawnTime " + wave.SpawnTime + " comes before the wave ahead of it";
        }

        // Starts at 1 because the first time has no predecessor; equal times pass here too.
        for (var i = 1; i < table.GetWaveIndicatorCount(); i++)
        {
            if (table.GetWaveIndicatorTime(i) < table.GetWaveIndicatorTime(i - 1))
                yield return at + ".WaveIndicatorTimes[" + i + "] comes before the time ahead of it";
        }
    }

    /// <summary>
    /// Yields at most one problem: an empty name is not looked up as well.
    /// </summary>
    private static IEnumerable<string> FindTemplateProblem(string? name, string at)
    {
        if (string.IsNullOrEmpty(name))
            yield return at + " must name a template";
        else if (!WorldTemplates.Exists(name))
            yield return at + " names the template \"" + name + "\", which does not exist";
    }
}
