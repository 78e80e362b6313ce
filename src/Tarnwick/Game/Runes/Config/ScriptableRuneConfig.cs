using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Runes;

/// <summary>The RuneConfig asset, read from its content file.</summary>
public sealed class ScriptableRuneConfig : IRuneConfig, IConfigAsset
{
    private readonly RuneTreeDataGoogleConfig _runeTreeDataGoogleConfig = null!;
    private readonly RuneTreeDataGoogleConfig _runeTreeDataGoogleConfigNoAds = null!;
    private readonly RuneDataGoogleConfig _runeDataGoogleConfig = null!;
    private readonly RuneTreeVisualConfig _runeTreeVisualConfig = null!;
    private readonly RuneNodeVisualConfig _runeNodeVisualConfig = null!;

    public RuneTreeDataGoogleConfig RuneTreeDataGoogleConfig => _runeTreeDataGoogleConfig;
    public RuneTreeDataGoogleConfig RuneTreeDataGoogleConfigNoAds => _runeTreeDataGoogleConfigNoAds;
    public RuneDataGoogleConfig RuneDataGoogleConfig => _runeDataGoogleConfig;
    public RuneTreeVisualConfig RuneTreeVisualConfig => _runeTreeVisualConfig;
    public RuneNodeVisualConfig RuneNodeVisualConfig => _runeNodeVisualConfig;

    /// <summary>
    /// Both layouts sound, the ad layout holding every type and the other every type but the ad boost (the tree
    /// switch tells the layouts apart by it), a value for every type and level, and an icon for every type.
    /// </summary>
    public IEnumerable<string> FindProblems()
    {
        var problems = new List<string>();
        problems.AddRange(_runeDataGoogleConfig.FindProblems(nameof(RuneDataGoogleConfig)));
        problems.AddRange(_runeTreeDataGoogleConfig.FindProblems(nameof(RuneTreeDataGoogleConfig)));
        problems.AddRange(_runeTreeDataGoogleConfigNoAds.FindProblems(nameof(RuneTreeDataGoogleConfigNoAds)));
        problems.AddRange(_runeNodeVisualConfig.FindProblems(nameof(RuneNodeVisualConfig)));
        foreach (var type in Enum.GetValues<RuneType>())
        {
            if (!_runeTreeDataGoogleConfig.Contains(type))
                problems.Add(nameof(RuneTreeDataGoogleConfig) + ".RuneDataList has no " + type + " rune");
            var inNoAds = _runeTreeDataGoogleConfigNoAds.Contains(type);
            if (type == RuneType.AdBoostMultiplier && inNoAds)
                problems.Add(nameof(RuneTreeDataGoogleConfigNoAds) + ".RuneDataList must hold no " + type + " rune");
            else if (type != RuneType.AdBoostMultiplier && !inNoAds)
                problems.Add(nameof(RuneTreeDataGoogleConfigNoAds) + ".RuneDataList has no " + type + " rune");
        }

        return problems;
    }
}
