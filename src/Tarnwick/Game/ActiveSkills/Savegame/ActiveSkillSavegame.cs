/*
 * Adds skill kind and ascension level to the saved gacha state.
 */
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.ActiveSkills;

public sealed class ActiveSkillSavegame : GachaSavegame
{
    public ActiveSkill ActiveSkill;
    public int AscensionLevel;
}
