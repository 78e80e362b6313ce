namespace Tarnwick.Framestead.Savegame;

/// <summary>Creates the game's part of a brand-new savegame.</summary>
public interface IGameSavegameFactory
{
    GameSavegame CreateGameSavegame();
}
