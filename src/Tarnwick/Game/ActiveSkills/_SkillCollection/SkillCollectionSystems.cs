using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Names and small queries the skill collection's systems share.</summary>
public static class SkillCollection
{
    public const string SkillSummoning = "SkillSummoning";
    public const string PackageTemplate = "SummonPackageUiView";

    public static bool IsSkillsFeature(GameEntity entity) => entity.hasFeature && entity.feature.Value == SkillsFeatureInitializeSystem.Skills;

    public static bool IsSkillPackage(GameEntity entity) => entity.isSummonPackage && entity.IsGachaType(GachaType.Skills);

    public static bool IsSkillsScreen(UiEntity entity) => entity.IsUniqueView(GameContextExtensions.SkillsCollectionView);

    public static IGroup<GameEntity> Packages(GameContext game) => game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));

    public static IGroup<GameEntity> Skills(GameContext game) => game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.GachaItem));
}

/// <summary>The "SkillSummoning" feature entity.</summary>
public sealed class SkillSummoningFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.CreateEntity().AddFeature(SkillCollection.SkillSummoning);
}

/// <summary>Skill summoning has nothing left to give once every configured skill can reach its top level.</summary>
public sealed class SkillSummoningFeatureMaxedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _maxed = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.PotentialToMax));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.PotentialToMax.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasActiveSkillProxy;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(SkillCollection.SkillSummoning) is { } summoning)
            summoning.isPotentialToMax = _maxed.count == game.activeSkillsConfig.Value.ActiveSkills.Length;
    }
}

/// <summary>A paid skill package draws its skills and shows them.</summary>
public sealed class SkillSummonRewardSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity.isClaim && entity.hasRewardAmount && SkillCollection.IsSkillPackage(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var package in entities)
            contexts.PlaySummonAnimation(contexts.SummonSkills(random, package.rewardAmount.Value), GachaType.Skills);
    }
}

/// <summary>Opening the collection screen puts one entry per owned skill on it, in the order they were first summoned.</summary>
public sealed class SkillEntryUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && SkillCollection.IsSkillsScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        var game = contexts.game;
        var saved = game.gameSavegame.Value.SkillCollectionSavegame?.ActiveSkills ?? [];
        for (var i = 0; i < saved.Count; i++)
        {
            // A skill listed twice has one entity and one entry, at its first place.
            var skillType = saved[i].ActiveSkill;
            if (saved.FindIndex(entry => entry.ActiveSkill == skillType) == i && game.GetEntityWithActiveSkillProxy(skillType) is { } skill)
                contexts.CreateSkillProxyView(skill);
        }
    }
}

/// <summary>Closing the collection screen ends its entries and slot entries.</summary>
public sealed class SkillUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _entries = contexts.ui.GetGroup(UiMatcher.SkillCollectionUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && SkillCollection.IsSkillsScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDestroyed = true;
    }
}

/// <summary>
/// Keeps the two skill packages: 1 summon for 8 skill potions and 10 for 76, or 100 and 950 gems in the
/// skills-first experiment; the ten-pack carries the tutorial. A package's price is set once and never changed.
/// </summary>
public sealed class SkillSummonPackagesCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>Summons, price in skill potions, price in gems under the experiment, whether it carries the tutorial.</summary>
    public static readonly (double Summons, double Price, double GemPrice, bool TutorialPackage)[] Packages = [(1, 8, 100, false), (10, 76, 950, true)];

    public void Initialize() => UpdatePackages();

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Tutorial.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => SkillCollection.IsSkillsFeature(entity) && !entity.isLocked;

    protected override void Execute(List<GameEntity> entities) => UpdatePackages();

    private void UpdatePackages()
    {
        var game = contexts.game;
        var tutorial = game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is { isTutorial: true };
        var gems = contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        var packages = SkillCollection.Packages(game).GetEntities();
        foreach (var (summons, price, gemPrice, tutorialPackage) in Packages)
        {
            var package = Array.Find(packages, p => SkillCollection.IsSkillPackage(p) && p.hasRewardAmount && Math.Abs(p.rewardAmount.Value - summons) < 0.001);
            if (package is null)
            {
                package = game.CreateEntity();
                package.isSummonPackage = true;
                package.AddRewardAmount(summons);
                package.AddGachaType(GachaType.Skills);
                package.AddPrice(gems ? gemPrice : price);
                package.AddCurrencyType(gems ? CurrencyType.Gems : CurrencyType.SkillPotions);
                package.isMultiPurchasable = true;
            }

            package.isDisabled = false;
            package.isTutorial = tutorialPackage && tutorial;
        }
    }
}

/// <summary>Opening the collection screen shows the two packages and marks the affordable ones seen.</summary>
public sealed class SkillSummonPackagesUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && SkillCollection.IsSkillsScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        var screen = entities[0];
        var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<SkillsCollectionUiView>()?.SummonParent : null;
        foreach (var package in SkillCollection.Packages(contexts.game).GetEntities())
        {
            if (!SkillCollection.IsSkillPackage(package))
                continue;
            var view = contexts.ui.CreateEntity();
            view.AddGameEntityRef(package);
            view.isGachaUi = true;
            if (parent is not null)
                view.AddPrefab(contexts, SkillCollection.PackageTemplate, parent);
            else
                view.AddPrefab(contexts, SkillCollection.PackageTemplate);
            package.isDiscovered = package.isAffordable;
        }
    }
}

/// <summary>"Skills" is shown while its collection screen is open.</summary>
public sealed class SkillFeatureVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => SkillCollection.IsSkillsScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is { } feature)
            feature.isVisible = entities[^1].isOpen;
    }
}

/// <summary>When "Skills" is no longer seen, every skill package is new again.</summary>
public sealed class SkillPackagesDiscoveredRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Discovered.Removed());

    protected override bool Filter(GameEntity entity) => !entity.isDiscovered && SkillCollection.IsSkillsFeature(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var package in SkillCollection.Packages(contexts.game).GetEntities())
        {
            if (SkillCollection.IsSkillPackage(package))
                package.isDiscovered = false;
        }
    }
}

/// <summary>A package that can no longer be bought is new again, unless the collection screen shows it now.</summary>
public sealed class SkillSummonPackageDiscoveredRemoveOnAffordableRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Affordable.Removed());

    protected override bool Filter(GameEntity entity) => !entity.isAffordable && SkillCollection.IsSkillPackage(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        var showing = contexts.ui.ExistsUniqueView(GameContextExtensions.SkillsCollectionView);
        foreach (var package in entities)
            package.isDiscovered = showing;
    }
}

/// <summary>Closing the collection screen marks the affordable packages seen.</summary>
public sealed class SkillSummonPackageDiscoveredRemoveOnPanelCloseSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && SkillCollection.IsSkillsScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var package in SkillCollection.Packages(contexts.game).GetEntities())
        {
            if (SkillCollection.IsSkillPackage(package))
                package.isDiscovered = package.isAffordable;
        }
    }
}

/// <summary>
/// Carries the packages' markers to "Skills": affordable while a package calls, the collection is open and not
/// every owned skill is maxed; seen while every calling package is.
/// </summary>
public sealed class SkillsAffordableAndDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved(), GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => SkillCollection.IsSkillPackage(entity) || SkillCollection.IsSkillsFeature(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is not { } feature)
            return;
        var skills = SkillCollection.Skills(game).GetEntities();
        var allMaxed = skills.Length > 0 && Array.TrueForAll(skills, skill => skill.isMaxed);
        var calling = false;
        var seen = true;
        foreach (var package in SkillCollection.Packages(game).GetEntities())
        {
            if (!SkillCollection.IsSkillPackage(package) || !package.isNotification)
                continue;
            calling = true;
            seen &= package.isDiscovered;
        }

        feature.isAffordable = calling && !feature.isLocked && !allMaxed;
        feature.isDiscovered = seen;
    }
}

/// <summary>A new skill updates the owned count on "Skills" and the screen's subtitle.</summary>
public sealed class SkillCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveSkillProxy.Added());

    protected override bool Filter(GameEntity entity) => entity.hasActiveSkillProxy;

    protected override void Execute(List<GameEntity> entities) => contexts.SetSkillCountUi();
}

/// <summary>An ascension reaches the skill's savegame entry.</summary>
public sealed class SkillAscensionSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.AscensionLevel.Added());

    protected override bool Filter(GameEntity entity) => entity.hasAscensionLevel && entity.hasGachaSavegame && entity.gachaSavegame.Value is ActiveSkillSavegame;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var skill in entities)
            ((ActiveSkillSavegame)skill.gachaSavegame.Value).AscensionLevel = skill.ascensionLevel.Value;
    }
}

/// <summary>
/// From its first ascension on, a skill multiplies its passive stat in every mode by the table's factor for its
/// ascension and level.
/// </summary>
public sealed class SkillAscensionPassiveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AscensionLevel.Added(), GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasActiveSkillProxy: true, hasAscensionLevel: true, hasLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var passives = game.activeSkillsConfig.Value.PassiveSkillUpgradeConfig;
        foreach (var skill in entities)
        {
            var config = game.GetActiveSkillConfig(skill.activeSkillProxy.Value)
                ?? throw new InvalidOperationException("The skill " + skill.activeSkillProxy.Value + " is not configured.");
            var stat = config.PassiveStatType;
            skill.ReplaceStatId(new StatId(stat, StatLayerType.All, 0));
            var ascension = skill.ascensionLevel.Value;
            if (ascension <= 0)
            {
                skill.ReplaceMultiplier(1);
                skill.isApply = false;
                continue;
            }

            // A stored level above the top reads the top's row; the level clamp brings the level down a pass later.
            var level = skill.hasMaxLevel ? Math.Min(skill.level.Value, skill.maxLevel.Value) : skill.level.Value;
            skill.ReplaceMultiplier(passives.GetPassiveMultiplier(stat, ascension, level));
            skill.isApply = true;
        }
    }
}

/// <summary>
/// In the skills-first experiment the first summon is a tutorial while no skill is owned and the skills are open.
/// Without the experiment nothing changes.
/// </summary>
public sealed class SkillSummoningTutorialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize() => Apply();

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.ActiveSkillProxy.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasActiveSkillProxy || SkillCollection.IsSkillsFeature(entity) || !entity.hasFeature;

    protected override void Execute(List<GameEntity> entities) => Apply();

    private void Apply()
    {
        if (!contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            return;
        var game = contexts.game;
        if (game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is not { } skills)
            return;
        var tutorial = SkillCollection.Skills(game).count == 0 && !skills.isLocked;
        skills.isTutorial = tutorial;
        if (game.GetEntityWithFeature(SkillCollection.SkillSummoning) is { } summoning)
            summoning.isTutorial = tutorial;
    }
}
