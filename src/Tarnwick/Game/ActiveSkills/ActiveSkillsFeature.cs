using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// Active skills: the feature entity, the collection, the slots, one collection entity per owned skill, the bar at
/// each battle start and the eight skills. It runs before the battle, so a skill accepted in a frame acts on that
/// frame's targeting, hits and deaths.
/// </summary>
public sealed class ActiveSkillsFeature : Feature
{
    public ActiveSkillsFeature(Contexts contexts, EngineRandom random)
        : base(nameof(ActiveSkillsFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new SkillsFeatureInitializeSystem(contexts));
        Add(new SkillCollectionFeature(contexts, random));
        Add(new SkillSlotFeature(contexts));
        Add(new InitActiveSkillProxySystem(contexts));

        // The bar opens once every game system has seen the start request.
        contexts.app.afterGameBarrier.Value.Add(new CreateActiveSkillsInBattleSystem(contexts));
        Add(new FreezeActiveSkillFeature(contexts));
        Add(new MoraleActiveSkillFeature(contexts));
        Add(new BuffActiveSkillFeature(contexts));
        Add(new ExplodeActiveSkillFeature(contexts));
        Add(new PushActiveSkillFeature(contexts));
        Add(new RecoverActiveSkillFeature(contexts));
        Add(new MeteoritesActiveSkillFeature(contexts, random));
        Add(new DecoyActiveSkillFeature(contexts, random));
    }
}

/// <summary>
/// The skill collection: the "SkillSummoning" feature, the two packages and what they draw, the screen's entries,
/// the markers of "Skills", the owned count, the ascension's savegame and passive, and the skills-first tutorial.
/// </summary>
public sealed class SkillCollectionFeature : Feature
{
    public SkillCollectionFeature(Contexts contexts, IRandomSource random)
        : base(nameof(SkillCollectionFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new SkillSummoningFeatureInitializeSystem(contexts));
        Add(new SkillSummoningFeatureMaxedSystem(contexts));
        Add(new SkillSummonRewardSystem(contexts, random));
        Add(new SkillEntryUiCreateSystem(contexts));
        Add(new SkillUiCleanupSystem(contexts));
        Add(new SkillSummonPackagesCreateSystem(contexts));
        Add(new SkillSummonPackagesUiCreateSystem(contexts));
        Add(new SkillFeatureVisibleSystem(contexts));
        Add(new SkillPackagesDiscoveredRemoveSystem(contexts));
        Add(new SkillSummonPackageDiscoveredRemoveOnAffordableRemoveSystem(contexts));
        Add(new SkillSummonPackageDiscoveredRemoveOnPanelCloseSystem(contexts));
        Add(new SkillsAffordableAndDiscoverSystem(contexts));
        Add(new SkillCountSystem(contexts));
        Add(new SkillAscensionSavegameWriteSystem(contexts));
        Add(new SkillAscensionPassiveSystem(contexts));
        Add(new SkillSummoningTutorialSystem(contexts));
    }
}
