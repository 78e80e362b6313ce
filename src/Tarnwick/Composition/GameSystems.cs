using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.GameRateUs;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Auth;
using Tarnwick.Game.AutoBattle;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Events;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.HelpUi;
using Tarnwick.Game.Level;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Missions;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.ProgressTracking;
using Tarnwick.Game.PushNotes;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Shop;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.Unlocks;
using Tarnwick.Game.Upgrades;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Composition;

/// <summary>
/// The whole game, in one fixed order. Built once, when the start-up gate opens, and placed into the game barrier;
/// while it is built, its features insert systems into the before-game and after-game barriers in this order.
/// </summary>
public sealed class GameSystems : Feature
{
    /// <param name="contexts">The run's contexts.</param>
    /// <param name="unlockThresholds">The run's unlock tables.</param>
    /// <param name="contentFolder">Where the world files are read from; the shipped content when none is given.</param>
    /// <param name="random">The engine's random source for battle rolls and summon draws; one of its own when none is given.</param>
    /// <param name="reachability">The device's network reachability; none is a device without a network.</param>
    public GameSystems(Contexts contexts, UnlockThresholds unlockThresholds, string? contentFolder = null, EngineRandom? random = null, INetworkReachability? reachability = null)
        : base(nameof(GameSystems))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        random ??= new EngineRandom();
        Add(new SkillsFirstExperimentInitializeSystem(contexts, unlockThresholds));
        Add(new PlayerFeature(contexts, reachability ?? new FixedReachability(NetworkReachability.NotReachable)));
        Add(new AuthFeature(contexts));
        Add(new EventFeature(contexts, sendStartNote: note => contexts.SendPushNotification(note.Title, note.Text, note.FireTime, note.SmallIcon, note.LargeIcon)));
        Add(new GameModeFeature(contexts));
        Add(new CameraSizeSystem(contexts));
        Add(new AutoBattleFeature(contexts));
        Add(new RewardedVideoFeature(contexts));
        Add(new LevelFeature(contexts));
        Add(new TimeLineFeature(contexts));
        Add(new AgeFeature(contexts));
        Add(new WorldFeature(contexts, contentFolder ?? ConfigInitializeSystem.DefaultContentFolder));
        Add(new MainBattleFeature(contexts));
        Add(new UnlocksFeature(contexts));
        Add(new UpgradeTabFeature(contexts));
        Add(new CardTabFeature(contexts));
        Add(new GachaFeature(contexts));
        Add(new UpgradesFeature(contexts));
        Add(new StatTreeFeature(contexts));
        Add(new StatsCalculateFeature(contexts));
        Add(new StatToastsFeature(contexts));
        Add(new CurrencyFeature(contexts));
        Add(new ActiveSkillsFeature(contexts, random));
        Add(new DungeonFeature(contexts));
        Add(new BossFeature(contexts));
        Add(new BattleFeature(contexts, random));
        Add(new CompanionsFeature(contexts, random));
        Add(new TaskFeature(contexts, random));
        Add(new CardsFeature(contexts, random));
        Add(new RunesFeature(contexts));
        Add(new MissionFeature(contexts, random));
        Add(new ShopFeature(contexts));
        Add(new RewardFeature(contexts, random));
        Add(new EvolveFeature(contexts));
        Add(new HelpUiFeature(contexts));
        Add(new MainScreenFeature(contexts));
        Add(new GameRateUsFeature(contexts));
        Add(new PushNotesFeature(contexts));
        Add(new ProgressTrackingFeature(contexts));
        Add(new NotificationsFeature(contexts));
        Add(new GameAudioFeature(contexts));

        // After every game feature, so it is the last system of the after-game barrier.
        contexts.app.afterGameBarrier.Value.Add(new UpdateDisplayedUnitStatOnGameModeSystem(contexts));
    }
}
