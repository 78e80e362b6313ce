/*
 * Walks the stories and bosses configuration and yields a message for each fault it meets, so one
 * pass can report many. The two public iterators go from the container down to its entries and
 * hand ages, bosses and wave tables to the private ones, passing along the path built so far. A
 * missing part is reported and what lies under it skipped, so later steps can read it without a
 * null check. Age references must be resolved before the result is enumerated. The checks are
 * lazy: nothing runs until a caller enumerates them.
 */
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Dungeons;

/// <summary>The load-time checks of the stories and the bosses, each fault named by its JSON path.</summary>
public static class DungeonContentChecks
{
    public static IEnumerable<string> FindStoriesProblems(StoriesConfig? stories, string at)
    {
        if (stories is null)
        {
            yield return at + " is missing";
            yield break;
        }

        // Null and empty lists end here alike, and the shared wave tables then go unchecked too:
        // the caller sees this one message.
        if (stories.Stories is not { Length: > 0 } list)
        {
            yield return at + ".Stories must hold at least one story";
            yield break;
        }

        for (var b = 0; b < list.Length; b++)
        {
            var here = at + ".Stories[" + b + "]";
            if (list[b] is not { } story)
            {
                yield return here + " is missing";
                continue;
            }

            foreach (var (value, name) in new[] { (story.Name, "Name"), (story.Description, "Description"), (story.EnemyUnitsName, "EnemyUnitsName") })
            {
                if (string.IsNullOrWhiteSpace(value))
                    yield return here + "." + name + " must name a text of the Dungeons table";
            }

            foreach (var problem in AgeProblem(story.PlayerAgeRef, here + ".PlayerAge"))
                yield return problem;
            foreach (var problem in AgeProblem(story.EnemyAgeRef, here + ".EnemyAge"))
                yield return problem;
            // The empty test comes first, so the template lookup only gets a real name; a null or
            // empty prefab is reported with empty quotes.
            if (string.IsNullOrEmpty(story.MapPrefab) || !WorldTemplates.Exists(story.MapPrefab))
                yield return here + ".MapPrefab names \"" + story.MapPrefab + "\", which is no map template";
            // Speech lines are optional: a null or empty array runs no round, but an entry that is
            // there must exist and have text.
            for (var l = 0; l < (story.SpeechLines?.Length ?? 0); l++)
            {
                if (story.SpeechLines![l] is not { Text.Length: > 0 })
                    yield return here + ".SpeechLines[" + l + "].Text must name a text of the Dungeons table";
            }
        }

        // The wave tables belong to the dungeon and not to a story, so they are checked once,
        // after the loop.
        foreach (var problem in WaveTablesProblems(stories.WavesConfigs, at + ".WavesConfigs"))
            yield return problem;
    }

    public static IEnumerable<string> FindBossesProblems(BossesDungeonConfig? bosses, string at)
    {
        if (bosses is null)
        {
            yield return at + " is missing";
            yield break;
        }

        if (bosses.BossDungeons is not { Length: > 0 } list)
        {
            yield return at + ".BossDungeons must hold at least one boss";
            yield break;
        }

        for (var b = 0; b < list.Length; b++)
        {
            var here = at + ".BossDungeons[" + b + "]";
            if (list[b] is not { } bracket)
            {
                yield return here + " is missing";
                continue;
            }

            foreach (var problem in AgeProblem(bracket.PlayerAgeRef, here + ".PlayerAge"))
                yield return problem;
            // Without a boss only this bracket ends; its age was checked above and the next
            // bracket still gets its turn.
            if (bracket.Boss is not { } boss)
            {
                yield return here + ".Boss is missing";
                continue;
            }

            foreach (var problem in BossProblems(boss, here + ".Boss"))
                yield return problem;
        }
    }

    private static IEnumerable<string> BossProblems(BossConfig boss, string at)
    {
        if (string.IsNullOrWhiteSpace(boss.BossName))
            yield return at + ".BossName must name the boss (its text is \"BossName\" and the name)";
        if (!BossAssets.IsBossTemplate(boss.UnitPrefab))
            yield return at + ".UnitPrefab must name a boss template, \"" + BossAssets.BossPrefix + "\" and a name";
        // This comes before the sequence because the sequence's range is measured against the
        // attacks; without them neither loop has anything to test.
        if (boss.Attacks is not { Length: > 0 } attacks)
        {
            yield return at + ".Attacks must hold at least one attack";
            yield break;
        }

        // A missing sequence does not stop the method, since the attacks below can be judged
        // without it.
        if (boss.AttackSequence is not { Length: > 0 } sequence)
        {
            yield return at + ".AttackSequence must hold at least one attack";
        }
        else
        {
            for (var i = 0; i < sequence.Length; i++)
            {
                // Entries are zero-based indices into the attacks: with three attacks, 0 to 2 pass
                // and 3 is reported as outside "0 to 2". Repeats are allowed.
                if (sequence[i] < 0 || sequence[i] >= attacks.Length)
                    yield return at + ".AttackSequence[" + i + "] is " + sequence[i] + "; the boss has attacks 0 to " + (attacks.Length - 1);
            }
        }

        for (var i = 0; i < attacks.Length; i++)
        {
            var here = at + ".Attacks[" + i + "]";
            if (attacks[i] is not { } attack)
            {
                yield return here + " is missing";
                continue;
            }

            // The unit and the count are required of summoning attacks only; another type may
            // leave them unset without a message.
            if (attack.AttackType == BossAttackType.Spawn)
            {
                if (attack.UnitConfig is not { } unit)
                    yield return here + ".UnitConfig must name the unit a summoning attack brings";
                else if (!WorldTemplates.IsUnitTemplate(unit.UnitPrefab))
                    yield return here + ".UnitConfig.UnitPrefab must name a unit template, \"" + WorldTemplates.UnitPrefix + "\" and a name";
                if (attack.Count < 1)
                    yield return here + ".Count must summon at least one unit";
            }
            else if (!Enum.IsDefined(attack.AttackType))
            {
                // An enum can hold a number that has no member, so the cast prints the raw number.
                yield return here + ".AttackType " + (int)attack.AttackType + " is no boss attack";
            }

            // The explosion is optional: no name passes, a name must belong to an existing
            // template.
            if (!string.IsNullOrEmpty(attack.ImpactExplosionPrefab) && !WorldTemplates.Exists(attack.ImpactExplosionPrefab))
                yield return here + ".ImpactExplosionPrefab names the template \"" + attack.ImpactExplosionPrefab + "\", which does not exist";
        }
    }

    /// <summary>
    /// Yields at most one message and tells two cases apart: no reference at all, or one whose age
    /// is null because resolving found no such time line or index. A reference not yet resolved
    /// looks like the second case.
    /// </summary>
    private static IEnumerable<string> AgeProblem(AgeReference? age, string at)
    {
        if (age is null)
            yield return at + " must name an age";
        else if (age.Age is null)
            yield return at + " names time line " + age.TimeLine + " age " + age.AgeIdx + ", which the world does not hold";
    }

    private static IEnumerable<string> WaveTablesProblems(WavesConfig[]? tables, string at)
    {
        // A short array is reported and the tables it does have are still checked below; extra
        // tables are accepted and checked as well.
        if (tables is null || tables.Length < StoriesBalancing.LevelsPerAge)
            yield return at + " must hold " + StoriesBalancing.LevelsPerAge + " wave tables, one per level of a bracket, not " + (tables?.Length ?? 0);
        for (var s = 0; s < (tables?.Length ?? 0); s++)
        {
            var here = at + "[" + s + "]";
            if (tables![s] is not { } table)
            {
                yield return here + " is missing";
                continue;
            }

            if (table.GetWaveCount() == 0)
                yield return here + ".Waves must hold at least one wave";
            // The branches form one chain, so a wave gives at most one message: a bad unit index
            // hides a bad spawn time. Times may be equal but not fall: with 0, 5, 5, 3 only the
            // last wave is reported. The first wave, or one after a missing wave, has nothing to
            // be compared with.
            for (var i = 0; i < table.GetWaveCount(); i++)
            {
                var wave = table.GetWave(i);
                if (wave is null)
                    yield return here + ".Waves[" + i + "] is missing";
                else if (wave.UnitIdx is < 0 or >= AgeConfig.UnitCount)
                    yield return here + ".Waves[" + i + "].UnitIdx is " + wave.UnitIdx + "; a unit index is 0, 1 or 2";
                else if (i > 0 && table.GetWave(i - 1) is { } previous && wave.SpawnTime < previous.SpawnTime)
                    yield return here + ".Waves[" + i + "].SpawnTime " + wave.SpawnTime + " comes before the wave ahead of it";
            }
        }
    }
}
