using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Moves the companions tab to the fourth place when skills come first.</summary>
public sealed class CompanionsTabSkillTest : UiEngineView
{
    public const int SkillTestSiblingIndex = 3;

    protected override void Setup()
    {
        if (Contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            Transform.SiblingIndex = SkillTestSiblingIndex;
    }
}

/// <summary>Shows its target only in the variants it is meant for.</summary>
public sealed class ToggleOnSkillTest : UiEngineView
{
    public SceneObject Target { get; set; } = null!;

    public bool ShowInSkillsTest { get; set; }

    public bool ShowInBaseGame { get; set; }

    protected override void Setup()
    {
        var active = Contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        Target.SetActive(active ? ShowInSkillsTest : ShowInBaseGame);
    }
}
