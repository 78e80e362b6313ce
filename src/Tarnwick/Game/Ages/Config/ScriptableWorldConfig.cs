using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Ages;

/// <summary>The WorldConfig asset, read from its content file.</summary>
public sealed class ScriptableWorldConfig : IWorldConfig
{
    private readonly TimeLineConfig[] _timeLines = [];
    private readonly WavesConfig[] _waves = [];
    private readonly CoinSpriteConfig _defaultCoinConfig = null!;
    private readonly DungeonsConfig _dungeons = null!;

    public TimeLineConfig[] TimeLines => _timeLines;
    public WavesConfig[] Waves => _waves;
    public CoinSpriteConfig DefaultCoinConfig => _defaultCoinConfig;
    public DungeonsConfig Dungeons => _dungeons;
}
