using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Experiments;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The parts of the savegame, in the order they are written.</summary>
public sealed class SavegameData
{
    public GameSavegame GameSavegame = null!;
    public IapSavegame IapSavegame = null!;
    public InstallSavegame InstallSavegame = null!;
    public AdSavegame AdSavegame = null!;

    // Null until cloud save is first switched on or off.
    public CloudSaveSavegame? CloudSaveSavegame;
    public ExperimentsSavegame ExperimentsSavegame = null!;
}
