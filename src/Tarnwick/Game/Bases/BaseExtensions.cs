/*
 * Builds the bases and maps of the battlefield as entities with a prefab view. The player, enemy
 * and event variants choose only hit points, template and side, then meet in CreateBase, which
 * needs the main camera to exist because views hang under its parent. Previews go through the same
 * path but carry the isMapPreview flag, which keeps them off the battle layers and out of
 * TryGetBase.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Bases;

/// <summary>Bases and maps on the battlefield: the player's at x = -10, the enemy's mirrored at x = +10.</summary>
public static class BaseExtensions
{
    public static readonly Vector2 PlayerBasePosition = new(-10f, 0f);
    public static readonly Vector2 EnemyBasePosition = new(10f, 0f);

    /// <summary>The battlefield's objects hang under the main camera's parent, the world root.</summary>
    public static Transform GetWorldParent(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!game.hasMainCamera)
            throw new InvalidOperationException("The battlefield needs the main camera, and the scene has none.");
        var camera = game.mainCamera.Value.Transform;
        return camera.Parent ?? throw new InvalidOperationException("The main camera stands outside the world root.");
    }

    /// <summary>
    /// Creates the entity first and its view second; the outline comes last because it needs the
    /// placed view's transform. Current and maximum hit points start equal, and a base is on
    /// exactly one side.
    /// </summary>
    public static GameEntity CreateBase(this Contexts contexts, string template, double hp, Vector2 basePosition, bool isPlayer, bool isPreview)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var entity = game.CreateEntity();
        entity.isBase = true;
        entity.isPlayer = isPlayer;
        entity.isEnemy = !isPlayer;
        entity.AddHp(hp);
        entity.AddMaxHp(hp);
        entity.AddSpawnPoint(basePosition);
        entity.isMapPreview = isPreview;
        // Half a turn about the y axis mirrors x and keeps y, so the gate side faces the lane.
        // With an unmoved world root, the enemy's local corner (1.5, 2.2) lands at (8.5, 2.2).
        var rotation = isPlayer ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var root = entity.AddPrefab(contexts, template, game.GetWorldParent(), new Vector3(basePosition, 0f), rotation);
        var view = root.GetComponent<BaseView>() ?? throw new InvalidOperationException("The base template " + template + " has no BaseView.");

        // Previews stand on the default layer, which no unit or shot touches.
        if (!isPreview)
        {
            root.Layer = Units.LayerHelper.GetBaseLayer(isPlayer);
            // Lane walls need a layer other than the base body's, and they are found by name among
            // the root's direct children; renaming or nesting that child would leave it on its old
            // layer.
            foreach (var child in root.Transform.Children)
            {
                if (child.SceneObject.Name == BattlefieldAssets.LaneWallsName)
                    child.SceneObject.Layer = Units.LayerHelper.GetLaneWallLayer(isPlayer);
            }
        }

        // The collider's points are local to the base, so they are turned into world points here,
        // mirroring included. This happens once: moving the base later does not update the
        // polygon.
        var toWorld = root.Transform.LocalToWorld;
        entity.AddPolygon(view.BaseCollider.Select(p => { var w = Vector3.Transform(new Vector3(p, 0f), toWorld); return new Vector2(w.X, w.Y); }).ToArray());
        return entity;
    }

    public static GameEntity CreatePlayerBase(this Contexts contexts, bool isPreview)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // A preview gets a token 1 hit point and skips the stat lookup.
        var hp = isPreview ? 1 : game.GetStatValue(StatType.StrongholdHealth);
        return contexts.CreateBase(game.GetCurrentPlayerAgeConfig().BasePrefab, hp, PlayerBasePosition, isPlayer: true, isPreview);
    }

    public static GameEntity CreateEnemyBase(this Contexts contexts, bool isPreview)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // Depends on both battle and timeline, and is computed for previews too.
        var hp = Balancing.EnemyStrongholdHp(game.currentBattle.Value, game.currentTimeLine.Value, contexts.GetBalancingRules());
        return contexts.CreateBase(game.GetCurrentBattleAgeConfig().BasePrefab, hp, EnemyBasePosition, isPlayer: false, isPreview);
    }

    public static GameEntity CreateEventStoryEnemyBase(this Contexts contexts, bool isPreview)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // Event strength follows the battle number alone, without timeline or balancing rules.
        var hp = global::Tarnwick.Game.Events.EventBattleBalancing.EnemyStrongholdHp(game.currentBattle.Value);
        return contexts.CreateBase(game.GetCurrentBattleAgeConfig().BasePrefab, hp, EnemyBasePosition, isPlayer: false, isPreview);
    }

    /// <summary>The living battle base of a side; previews and fallen bases do not count.</summary>
    public static bool TryGetBase(this GameContext game, bool isPlayer, ref GameEntity? stronghold)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var entity in game.GetGroup(GameMatcher.Base).GetEntities())
        {
            // The first match wins, so a side is expected to have one living battle base.
            if ((isPlayer ? entity.isPlayer : entity.isEnemy) && !entity.isMapPreview && !entity.isDead)
            {
                stronghold = entity;
                return true;
            }
        }

        // A failed search overwrites the caller's reference with null, so an earlier value does
        // not survive.
        stronghold = null;
        return false;
    }

    /// <summary>A map of the age under a "MapView" object on the entity.</summary>
    public static void AttachMap(this Contexts contexts, GameEntity entity, string mapTemplate)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(entity);
        // The MapView holder carries the entity's view, and the age's map becomes its child at the
        // same position.
        var root = entity.AddPrefab(contexts, WorldTemplates.MapView, contexts.game.GetWorldParent());
        GameEntityExtensions.InstantiatePrefab(root.Scene, mapTemplate, root.Transform.Position, Quaternion.Identity, root.Transform);
    }

    /// <summary>The home screen's look at the next battle: both bases and the enemy's map.</summary>
    public static void CreatePreviews(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.CreatePlayerBase(isPreview: true);
        contexts.CreateBattlePreviews();
    }

    /// <summary>
    /// Adds the enemy's half only, for when the player's preview is not to be created again. The
    /// map entity is marked as enemy and preview but not as a base, so base searches pass over it.
    /// </summary>
    public static void CreateBattlePreviews(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.CreateEnemyBase(isPreview: true);
        var map = contexts.game.CreateEntity();
        map.isMapPreview = true;
        map.isEnemy = true;
        contexts.AttachMap(map, contexts.game.GetCurrentBattleAgeConfig().MapPrefab);
    }
}
