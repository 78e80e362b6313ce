using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;

namespace Tarnwick.Game.HelpUi;

/// <summary>
/// Help for stuck players: each battle is watched (start, kills, defeat), the coins are checked when the home
/// screen opens, and the help popup follows. Players of the skills-first experiment get none of it.
/// </summary>
public sealed class HelpUiFeature : Feature
{
    public HelpUiFeature(Contexts contexts)
        : base(nameof(HelpUiFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            return;
        Add(new StuckMainBattleStartSystem(contexts));
        Add(new StuckEventBattleStartSystem(contexts));
        Add(new StuckBattleUnitKillSystem(contexts));
        Add(new StuckBattleLostSystem(contexts));

        // The coins at the moment the home screen opens count: the bottleneck is tested before the popup.
        Add(new StuckCoinBottleneckSystem(contexts));
        Add(new ResetStuckInfoOnGameModeChangeSystem(contexts));
        Add(new CreateStuckPopupUiViewSystem(contexts));
    }
}
