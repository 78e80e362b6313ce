using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Currency;

using Tarnwick.Game.GameMode;

/// <summary>
/// The age record the coin entity was loaded from, and the mode it belongs to. A coin change made just before a
/// mode change is written here, into the purse it came from, not into the new mode's.
/// </summary>
public sealed class CoinPurse
{
    private readonly GameContext _game;
    private AgeSavegame? _record;
    private GameMode _mode;

    public CoinPurse(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
    }

    /// <summary>Takes the current mode's record as the purse.</summary>
    public AgeSavegame Load()
    {
        _mode = CurrentMode();
        _record = _game.GetCurrentAgeSavegame();
        return _record;
    }

    /// <summary>
    /// Within the loaded mode the record is looked up again, so a new age record (evolution) gets the coins; after
    /// a mode change not yet reloaded, the loaded record keeps them.
    /// </summary>
    public void Write(double coins)
    {
        if (_record is null || CurrentMode() == _mode)
            Load();
        _record!.CoinsAmount = coins;
    }

    private GameMode CurrentMode() => _game.hasGameMode ? _game.gameMode.Value : GameMode.Normal;
}
