namespace Tarnwick.Game.Runes;

/// <summary>The RuneConfig configuration, loaded by name at start-up.</summary>
public interface IRuneConfig
{
    RuneTreeDataGoogleConfig RuneTreeDataGoogleConfig { get; }
    RuneTreeDataGoogleConfig RuneTreeDataGoogleConfigNoAds { get; }
    RuneDataGoogleConfig RuneDataGoogleConfig { get; }
    RuneTreeVisualConfig RuneTreeVisualConfig { get; }
    RuneNodeVisualConfig RuneNodeVisualConfig { get; }
}
