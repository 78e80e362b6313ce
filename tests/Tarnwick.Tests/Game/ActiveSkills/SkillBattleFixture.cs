using System.Numerics;
using Framestead.Engine.Audio;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>
/// The running game with skills in reach: the "Skills" feature and the slots opened as a test asks, owned skills
/// equipped, and a main-game battle started.
/// </summary>
internal sealed class SkillBattleFixture : IDisposable
{
    public SkillBattleFixture()
    {
        Scene.Frames(3);
    }

    public SceneFixture Scene { get; } = new();

    public static Contexts Contexts => SceneFixture.Contexts;

    public static GameContext Game => Contexts.game;

    public List<string> Played => ((SilentAudioBackend)Scene.Host.Audio.Backend).Started;

    public void Dispose() => Scene.Dispose();

    public static GameEntity Slot(int index) => Game.GetEntityWithActiveSkillSlotIdx(index)!;

    public static void UnlockSkills(params int[] openSlots)
    {
        Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!.isLocked = false;
        foreach (var slot in openSlots)
            Slot(slot).isLocked = false;
    }

    /// <summary>An owned skill in a slot, as the savegame would bring it.</summary>
    public static GameEntity Own(ActiveSkill skill, int level, int slot) =>
        Game.CreateActiveSkillProxy(new ActiveSkillSavegame { ActiveSkill = skill, Level = level, Count = 0, Equipped = true, EquipSlot = slot });

    /// <summary>Bought speed index 2 (x2), applied from the next pass on.</summary>
    public static void BuySpeedTwo()
    {
        Game.GetBattleSpeedSavegame().PermanentSpeedId = 2;
        Game.battleSpeedEntity!.isLocked = false;
        Contexts.RefreshBattleSpeed(Game.battleSpeedEntity!);
    }

    public void StartBattle()
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        Scene.Frames(1);
        Assert.True(Game.isActiveBattle);
    }

    public static GameEntity Skill(ActiveSkill skill) => Game.GetEntityWithActiveSkill(skill)!;

    public static ActiveSkillBubbleUiView Bubble(ActiveSkill skill) =>
        Contexts.ui.GetEntities().Where(e => e.hasGameObjectLink && e.hasPrefabId && e.prefabId.Value == global::Tarnwick.Game.ActiveSkills.GameContextExtensions.BubbleTemplate)
            .Select(e => e.gameObjectLink.Value.GetComponent<ActiveSkillBubbleUiView>()!)
            .Single(view => view.Skill is { } s && s.activeSkill.Value == skill);

    /// <summary>Taps a bubble and runs the frame that takes the request.</summary>
    public void Use(ActiveSkill skill)
    {
        Bubble(skill).Activate();
        Scene.Frames(1);
    }

    public static GameEntity Enemy(float x) => Game.SpawnMainBattleUnit(new Vector2(x, 0f), 0, isPlayer: false);

    public static GameEntity Player(float x) => Game.SpawnMainBattleUnit(new Vector2(x, 0f), 0, isPlayer: true);

    public static List<string> BarChildren()
    {
        var bar = Contexts.ui.GetUniqueView(CreateActiveSkillsInBattleSystem.Bar)!;
        var parent = bar.gameObjectLink.Value.GetComponent<ActiveSkillBarUiView>()!.SkillsParent;
        return [.. parent.Children.Select(child => child.SceneObject.Name)];
    }
}
