using Tarnwick.Framestead.Core;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Per number of owned skills, the copies invested after which the draw offers a new skill.</summary>
public sealed class SkillSummonNetConfig : GoogleSheetConfig
{
    [NotNegative]
    public List<int> SkillNetUnlocks = [];
}
