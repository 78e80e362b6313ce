/*
 * Lists the owned skills; InitActiveSkillProxySystem throws when the list is null.
 */
namespace Tarnwick.Game.ActiveSkills;

public sealed class SkillCollectionSavegame
{
    public List<ActiveSkillSavegame>? ActiveSkills;
}
