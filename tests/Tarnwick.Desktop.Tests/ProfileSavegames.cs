using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Desktop.Tests;

/// <summary>A profile's savegames as the game itself reads and writes them, for fixtures and checks after a run.</summary>
internal static class ProfileSavegames
{
    public static SavegameServicesFactory Services(string profile, int nameSeed = 3) =>
        GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(nameSeed)));

    /// <summary>What the next start loads; a profile without a loadable savegame fails the test with the loader's reason.</summary>
    public static Savegame Load(string profile)
    {
        var loaded = Services(profile).CreateSavegameLoadService().LoadSavegame();
        Assert.True(loaded.Success, loaded.ErrorMessage?.Message);
        return loaded.Data;
    }

    /// <summary>The game's part of what the next start loads.</summary>
    public static TarnwickSavegame LoadGame(string profile) => (TarnwickSavegame)Load(profile).Data.GameSavegame;
}
