/*
 * Runs a whole game scene through the cloud-save conflict popup. The constructor puts a savegame
 * of device dev-b into an in-memory document store, and the scene plays as dev-a on the same
 * store, accounts and platform objects, so what the game writes can be read back by the test. The
 * test starts the game, completes the cloud platform, waits for the popup, picks the cloud copy,
 * and then checks the file on disk and the sync record. Results come from other threads, so
 * waiting goes through Until, which runs frames while it polls.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Game.CloudSave;

/// <summary>The running game: a signed-in player with cloud save off meets a cloud copy that is ahead and behind.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CloudSaveConflictPopupTests : IDisposable
{
    private readonly FixedAccountPlatform _accounts = new() { CurrentUser = new AccountUser(CloudSaveFixture.Uid, "ana@example.org") };
    private readonly MemoryDocumentStore _store;
    private readonly ScriptedCloudPlatform _platform = new();
    private readonly SceneFixture _scene;
    private readonly Savegame _cloud;

    public CloudSaveConflictPopupTests()
    {
        // The store asks for the user id at each access, so it follows later changes of
        // CurrentUser.
        _store = new MemoryDocumentStore(() => _accounts.CurrentUser?.UserId);
        _scene = new SceneFixture(services: new GameServiceOptions
        {
            SystemLanguage = null,
            Outside = new OutsideServices { CloudPlatform = _platform, Accounts = _accounts, CloudDocuments = _store, DeviceId = "dev-a" },
        });

        // The cloud is two ages ahead but weaker: neither side is ahead in all four.
        var folder = Directory.CreateTempSubdirectory("tarnwick-cloud-copy-").FullName;
        // The cloud copy comes from savegame services of its own on a temporary folder, which
        // keeps it apart from the scene's profile.
        var savegames = GameSavegameServices.Create(new DefaultSavegamePathProvider(folder), new PlayerNames(new EngineRandom(5)));
        _cloud = savegames.CreateSavegameFactory().CreateSavegame();
        ((TarnwickSavegame)_cloud.Data.GameSavegame).AgesSavegame!.CurrentAge!.AgeId = 2;
        var id = FirestoreCloudSaveService.IdText(_cloud.Id);
        _store.Documents["ActiveSyncs/" + CloudSaveFixture.Uid] = DocumentSnapshot.ToFields(new ActiveSyncData { DeviceId = "dev-b", SavegameId = id });
        // The age index is written by hand and must match the age set in the savegame above. Age 2
        // is ahead while damage 0.9 is behind, which is the mixed case that makes the game ask.
        _store.Documents["SaveGames/" + CloudSaveFixture.Uid] = DocumentSnapshot.ToFields(new SavegameDocumentData
        {
            Data = savegames.CreateSerializer().Serialize(_cloud).Data,
            Metadata = new SavegameMetadata { DeviceId = "dev-b", SavegameId = id, AppVersion = "0.0.0", SavegameVersion = _cloud.Version, AgeIdx = 2, AllUnitDamage = 0.9, AllUnitHealth = 1 },
        });
        // The folder can go already: the serialized text is in the store, and later only the id of
        // the savegame in memory is needed.
        Directory.Delete(folder, recursive: true);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public async Task The_profile_check_asks_the_player_and_the_choice_of_the_cloud_copy_is_delivered_once_and_asks_for_a_restart()
    {
        _scene.StartGame();
        await _platform.CompleteOnWorker(DependencyStatus.Available);
        var popup = Until(() => SceneFixture.Contexts.ui.GetEntities().FirstOrDefault(entity => entity.hasCloudSaveMetadata && entity.isOpen));
        var view = popup.gameObjectLink.Value.GetComponent<CloudSaveConflictPopupUiView>()!;
        Assert.Equal(2, popup.cloudSaveMetadata.Value.AgeIdx);
        // Labels count from one while the index counts from zero, so index 2 reads "Age 3".
        Assert.Equal("Age 3", view.CloudSavegame.AgeLabel.Value);
        Assert.Equal("Age 1", view.LocalSavegame.AgeLabel.Value);
        Assert.False(view.LoadButton.IsInteractable);

        // Selecting both in turn shows that the later choice replaces the earlier one. The warning
        // then sits on the side that is not selected.
        view.SelectLocal();
        view.SelectCloud();
        Assert.False(view.IsLocalSelected);
        Assert.True(view.LoadButton.IsInteractable);
        Assert.False(view.CloudSavegame.Warning.ActiveSelf);
        Assert.True(view.LocalSavegame.Warning.ActiveSelf);
        var choice = popup.taskCompletionSource.Value.Task;
        // The second Load must do nothing, as a completion source takes one result only and a
        // second SetResult would throw.
        view.Load();
        view.Load();

        Assert.Equal(CloudOverrideRequestResult.UseCloudSave, await choice);
        Assert.False(popup.isOpen);
        var restart = Until(() => SceneFixture.Contexts.ui.GetUniqueView(AuthContextExtensions.RestartPopup) is { isOpen: true } open ? open : null);
        Assert.NotNull(restart);
        // The file is a checksum of fixed length followed by the JSON. The checksum is calculated
        // over the JSON with the cloud savegame's id.
        var file = File.ReadAllText(Path.Combine(_scene.ProfilePath, "cloudsave.json"));
        Assert.Equal(ChecksumUtils.CalculateChecksum(file[ChecksumUtils.HashLength..], _cloud.Id), file[..ChecksumUtils.HashLength]);
        Assert.Equal("dev-a", _store.Documents["ActiveSyncs/" + CloudSaveFixture.Uid]["DeviceId"]!.ToString());
        Assert.False(SceneFixture.Contexts.CloudSave()!.IsCloudSaveEnabled);
    }

    // The database answers off the frame and the popup comes through the dispatcher: a few frames, a bounded wait.
    private T Until<T>(Func<T?> found)
        where T : class
    {
        // Each turn runs a frame before it probes, so queued work can land, and the short sleep
        // gives worker threads time. Null means not yet, hence the class constraint.
        var deadline = TimeSpan.FromSeconds(10);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < deadline)
        {
            _scene.Frames(1);
            if (found() is { } value)
                return value;
            Thread.Sleep(2);
        }

        throw new TimeoutException("not reached in " + deadline.TotalSeconds + " s");
    }
}
