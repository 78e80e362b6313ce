namespace Tarnwick.Framestead.Experiments;

/// <summary>The experiment ids.</summary>
public static class Experiments
{
    public const int SkillsFirst = 7;
    public const int DoubleCardsOffer = 8;

    public static IReadOnlySet<int> All { get; } = new HashSet<int> { SkillsFirst, DoubleCardsOffer };
}
