namespace Tarnwick.Framestead.Experiments;

/// <summary>The experiment ids.</summary>
public static class Experiments
{
    public const int SkillsFirst = 7;
    public const int DoubleCardsOffer = 8;

    public static IReadOnlySet<int> All { get; } = new HashSet<int> { SkillsFirst, DoubleCardsOffer };

    /// <summary>Whether a draw falls into the audience; when it does, its variant is its place in the audience times the variant count.</summary>
    public static bool TryGetVariant(double draw, double audience, int variantCount, out int variant)
    {
        if (draw < audience)
        {
            variant = (int)(draw / audience * variantCount);
            return true;
        }

        variant = 0;
        return false;
    }
}
