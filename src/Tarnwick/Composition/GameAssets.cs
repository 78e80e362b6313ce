/*
 * Fills the engine host with the game's code-built assets by calling each feature's own Register
 * method in a fixed sequence. The calls share the host, and those that draw emoji or read content
 * also get the font path or the warn callback. Unit and boss assets depend on the optional
 * configurations and are left out when no world is given. Nothing is rolled back, so an exception
 * midway leaves the earlier registrations on the host.
 */
using Framestead.Engine;
using Framestead.Engine.Typography;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Audio;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.GameRateUs;
using Tarnwick.Game.HelpUi;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Settings;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Waves;
using Tarnwick.Game.Units;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Composition;

/// <summary>The game's code-built assets that the framework does not register itself: the inline icons, the ui kit, the main screens, the language list, the popups and the settings.</summary>
public static class GameAssets
{
    /// <summary>Registers them on the host; a faulty icon content file fails naming the file and the JSON path.</summary>
    public static void Register(EngineHost host, GameServices services, Action<string> warn, global::Tarnwick.Game.Ages.IWorldConfig? world = null,
        ICompanionsConfig? companions = null, global::Tarnwick.Game.Events.IEventConfigs? events = null)
    {
        // Checked before the first registration, so a null services argument leaves the host
        // untouched.
        ArgumentNullException.ThrowIfNull(services);
        // Runs first, so an icon file that fails to load stops the method before any other asset
        // is registered.
        InlineSpriteAtlas.Register(host, services.ContentFolder, warn);
        UiKitAssets.Register(host);
        BattlefieldAssets.Register(host, ColorEmojiFont.DefaultPath, warn);
        BattleUiAssets.Register(host);
        GameAudioAssets.Register(host);
        BattleSpeedUiAssets.Register(host);
        SkillBarAssets.Register(host);
        SkillWorldAssets.Register(host, ColorEmojiFont.DefaultPath, warn);
        WaveAssets.Register(host);
        BattleRewardAssets.Register(host);
        global::Tarnwick.Game.Damage.HitAssets.Register(host);
        global::Tarnwick.Game.Damage.HitsCheck.Register(host);
        global::Tarnwick.Game.Units.FiguresCheck.Register(host);
        global::Tarnwick.Game.CombatEffects.EffectViews.Register(host);
        global::Tarnwick.Game.Projectiles.ProjectileAssets.Register(host);
        UnitUiAssets.Register(host);
        // Units come from the world, the companions and the event stories. Without companions the
        // first list is empty, so two story units give a sequence of two. Concat does not remove
        // duplicates: a unit named by both a companion and a story is passed twice. A null events
        // argument is handed on to AllStoryUnits as it is.
        if (world is not null)
            UnitAssets.Register(host, world, ColorEmojiFont.DefaultPath, warn, (companions?.CompanionUnitConfigs.Select(companion => companion.UnitConfig) ?? [])
                .Concat(global::Tarnwick.Game.Events.EventStoryExtensions.AllStoryUnits(events)));
        // A world without dungeons still registers the boss assets, with an empty boss list; only
        // a missing world skips the call.
        if (world is not null)
            global::Tarnwick.Game.Bosses.BossAssets.Register(host, world.Dungeons?.AllBosses() ?? [], ColorEmojiFont.DefaultPath, warn);
        MainScreenAssets.Register(host);
        global::Tarnwick.Game.Dungeons.DungeonAssets.Register(host);
        global::Tarnwick.Game.Shop.ShopAssets.Register(host);
        CardTabAssets.Register(host);
        CardAssets.Register(host);
        SummonAnimationAssets.Register(host);
        UpgradeTabAssets.Register(host);
        RuneAssets.Register(host);
        SkillCollectionAssets.Register(host);
        StatAssets.Register(host);
        global::Tarnwick.Game.Cheats.AdDebugViewAssets.Register(host);
        CompanionAssets.Register(host);
        global::Tarnwick.Game.Missions.MissionAssets.Register(host);
        global::Tarnwick.Game.Tasks.TaskAssets.Register(host);
        EvolveAssets.Register(host);
        LanguageSelectionAssets.Register(host);
        RateUsAssets.Register(host);
        StuckAssets.Register(host);
        // Takes the support settings, device details and signed-in account from the run's
        // services, so GameServices must be fully built before Register is called.
        SettingsAssets.Register(host, services.Support, services.Device, services.Auth);
        global::Tarnwick.Game.Auth.AuthAssets.Register(host);
        global::Tarnwick.Game.PlayerName.PlayerAssets.Register(host);
        SpeechBubbleAssets.Register(host);
        global::Tarnwick.Game.Events.EventAssets.Register(host);
        global::Tarnwick.Game.CloudSave.CloudSaveAssets.Register(host);
    }
}
