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

    public IEnumerable<string> FindProblems() =>
        _runeDataGoogleConfig is null ? ["RuneDataGoogleConfig is missing"] : _runeDataGoogleConfig.FindProblems(nameof(RuneDataGoogleConfig));
}
