/*
 * Looks up battle sounds by kind, holds the game's other clips, and checks that the configuration
 * is complete. AudioHelper asks HitContainer or ImpactContainer for each battle sound; both go
 * through One, which throws unless exactly one container matches. FindProblems reports breaches of
 * that same rule as texts instead of throwing, by running ContainerProblems over both arrays, and
 * then looks for single clips left null. Nothing is cached, so a lookup sees the arrays as they
 * stand.
 */
using Framestead.Engine.Audio;
using Newtonsoft.Json;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Audio;

/// <summary>The clips and volumes of the game's sounds. Clips are written as the names of the synthesised clips.</summary>
public sealed class SfxConfig
{
    /// <summary>Factor on every attack and impact sound.</summary>
    [Fraction]
    public float BattleSfxMasterVolume { get; set; } = 1f;

    public HitSfxContainer[] HitSfxContainers { get; set; } = [];

    public ImpactSfxContainer[] ImpactSfxContainers { get; set; } = [];

    /// <summary>The one container of an attack kind; none or several is a configuration error. Played per attack, so no capturing lambda.</summary>
    public HitSfxContainer HitContainer(AttackSfx attack) => One(HitSfxContainers, attack, static c => c.AttackSfx, "attack");

    /// <summary>Like <see cref="HitContainer"/> for an impact kind.</summary>
    public ImpactSfxContainer ImpactContainer(ImpactSfx impact) => One(ImpactSfxContainers, impact, static c => c.ImpactSfx, "impact");

    /// <summary>
    /// Scans the whole array even after a match, because a second match has to throw; returning at
    /// the first would hide a duplicate.
    /// </summary>
    private static T One<T, TKind>(T[] containers, TKind kind, Func<T, TKind> kindOf, string what)
        where T : class
        where TKind : struct, Enum
    {
        T? found = null;
        foreach (var container in containers)
        {
            // The default comparer compares enum values of a generic type without boxing them.
            if (!EqualityComparer<TKind>.Default.Equals(kindOf(container), kind))
                continue;
            if (found is not null)
                throw new InvalidOperationException("More than one " + what + " sound container for " + kind + ".");
            found = container;
        }

        // An empty array ends here too: asking for Rifle then throws "No attack sound container
        // for Rifle."
        return found ?? throw new InvalidOperationException("No " + what + " sound container for " + kind + ".");
    }

    /// <summary>
    /// ItemConverterType applies the name converter to each element; JsonConverter, as on the
    /// single clips, converts the whole value.
    /// </summary>
    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] BaseDestroyedClips { get; set; } = [];

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip StartBattle { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip WinBattle { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip Evolve { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip BeveledButtonDown { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip BeveledButtonUp { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip TabButtonDown { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip TabButtonUp { get; set; } = null!;

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] CoinSpawn { get; set; } = [];

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] CoinDrop { get; set; } = [];

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] CoinFly { get; set; } = [];

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] CoinCollected { get; set; } = [];

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip CardUpgrade { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip CardSummon { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip MeteoritesUse { get; set; } = null!;

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] MeteoriteImpact { get; set; } = [];

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip ExplodeSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip PushSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip RecoverSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip FreezeSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip BuffUseSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip BuffEffectSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip MoraleSkill { get; set; } = null!;

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip DecoySkill { get; set; } = null!;

    /// <summary>One container per attack kind and one per impact kind except None, none empty.</summary>
    public IEnumerable<string> FindProblems(string path)
    {
        // The kinds come from the enum itself, so a new AttackSfx member makes a configuration
        // without its container a problem.
        foreach (var problem in ContainerProblems(path + ".HitSfxContainers", HitSfxContainers, c => c.AttackSfx, c => c.Clips, Enum.GetValues<AttackSfx>()))
            yield return problem;
        // None is left out because PlayImpact returns before any lookup for it.
        var impacts = Enum.GetValues<ImpactSfx>().Where(i => i != ImpactSfx.None).ToArray();
        foreach (var problem in ContainerProblems(path + ".ImpactSfxContainers", ImpactSfxContainers, c => c.ImpactSfx, c => c.Clips, impacts))
            yield return problem;
        // ContainerProblems counts only the kinds it is given, so a container for None would go
        // unreported without this loop.
        for (var i = 0; i < ImpactSfxContainers.Length; i++)
        {
            if (ImpactSfxContainers[i].ImpactSfx == ImpactSfx.None)
                yield return path + ".ImpactSfxContainers[" + i + "] is for None, which plays nothing";
        }

        // Reflection checks a newly added AudioClip property without a change here. The exact type
        // test passes over the clip arrays, such as CoinSpawn, which may be empty.
        foreach (var property in typeof(SfxConfig).GetProperties())
        {
            if (property.PropertyType == typeof(AudioClip) && property.GetValue(this) is null)
                yield return path + "." + property.Name + " must name a clip";
        }
    }

    /// <summary>
    /// As an iterator it checks nothing until the caller enumerates it, which is why FindProblems
    /// loops over it and yields each text on.
    /// </summary>
    private static IEnumerable<string> ContainerProblems<TContainer, TKind>(string path, TContainer[] containers, Func<TContainer, TKind> kindOf, Func<TContainer, AudioClip[]> clipsOf, TKind[] kinds)
        where TKind : struct, Enum
    {
        foreach (var kind in kinds)
        {
            // Counting all matches lets the text tell a missing container from a repeated one: no
            // Bow container gives "(found 0)", two give "(found 2)".
            var count = containers.Count(c => EqualityComparer<TKind>.Default.Equals(kindOf(c), kind));
            if (count != 1)
                yield return path + " must hold exactly one container for " + kind + " (found " + count + ")";
        }

        for (var i = 0; i < containers.Length; i++)
        {
            // AudioHelper picks a random clip from this array, so it needs at least one to pick
            // from.
            if (clipsOf(containers[i]).Length == 0)
                yield return path + "[" + i + "].Clips must name at least one clip";
        }
    }
}

/// <summary>The clips of one attack kind.</summary>
public sealed class HitSfxContainer
{
    public AttackSfx AttackSfx { get; set; }

    /// <summary>
    /// Multiplied by BattleSfxMasterVolume when played: 0.5 here with a master of 0.8 plays at 0.4.
    /// </summary>
    [Fraction]
    public float Volume { get; set; } = 1f;

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] Clips { get; set; } = [];
}

/// <summary>The clips of one impact kind.</summary>
public sealed class ImpactSfxContainer
{
    public ImpactSfx ImpactSfx { get; set; }

    [Fraction]
    public float Volume { get; set; } = 1f;

    [JsonProperty(ItemConverterType = typeof(AudioClipNameConverter))]
    public AudioClip[] Clips { get; set; } = [];
}
