/*
 * Gives getter-only access to the time lines with their ages, the wave tables, the default coin
 * sprites and the dungeons; ScriptableWorldConfig implements it.
 */
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Waves;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Ages;

/// <summary>The WorldConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IWorldConfig
{
    [ConfigHeader("Ages")]
    TimeLineConfig[] TimeLines { get; }
    WavesConfig[] Waves { get; }
    CoinSpriteConfig DefaultCoinConfig { get; }
    [ConfigHeader("Dungeons")]
    DungeonsConfig Dungeons { get; }
}
