/*
 * Gathers the rune tables and visuals that the rune code reads.
 */
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Runes;

/// <summary>The RuneConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IRuneConfig
{
    RuneTreeDataGoogleConfig RuneTreeDataGoogleConfig { get; }
    /// <summary>
    /// GetActiveRuneTree picks this layout while AdRunesEnabled is false; it must hold no
    /// AdBoostMultiplier rune.
    /// </summary>
    RuneTreeDataGoogleConfig RuneTreeDataGoogleConfigNoAds { get; }
    RuneDataGoogleConfig RuneDataGoogleConfig { get; }
    RuneTreeVisualConfig RuneTreeVisualConfig { get; }
    RuneNodeVisualConfig RuneNodeVisualConfig { get; }
}
