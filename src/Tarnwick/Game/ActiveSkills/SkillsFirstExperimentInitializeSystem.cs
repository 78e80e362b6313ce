using Framestead.Ecs;
using Framestead.Engine;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// Chooses the unlock thresholds of the run by the skills-first experiment. It is the first game system, so every
/// lock created at start reads the chosen tables.
/// </summary>
public sealed class SkillsFirstExperimentInitializeSystem : IInitializeSystem
{
    public const string ActiveLogText = "Skills Experiment active: ";

    private readonly AppContext _app;
    private readonly UnlockThresholds _thresholds;

    public SkillsFirstExperimentInitializeSystem(Contexts contexts, UnlockThresholds thresholds)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(thresholds);
        _app = contexts.app;
        _thresholds = thresholds;
    }

    public void Initialize()
    {
        var active = _app.IsExperimentActive(Experiments.SkillsFirst);
        EngineConsole.Log(ActiveLogText.Colorize(new Color(1f, 0f, 0f)) + active);
        BattleCountUnlocks.SetUnlocks(active, _thresholds);
        TimeLineCountUnlocks.SetUnlocks(active, _thresholds);
        AgeReachedUnlocks.SetUnlocks(_thresholds);
    }
}
