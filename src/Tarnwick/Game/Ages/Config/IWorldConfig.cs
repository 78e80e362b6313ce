using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Ages;

/// <summary>The WorldConfig configuration, loaded by name at start-up.</summary>
public interface IWorldConfig
{
    TimeLineConfig[] TimeLines { get; }
    WavesConfig[] Waves { get; }
    CoinSpriteConfig DefaultCoinConfig { get; }
    DungeonsConfig Dungeons { get; }
}
