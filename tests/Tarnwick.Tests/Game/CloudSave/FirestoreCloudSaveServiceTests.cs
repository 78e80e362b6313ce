/*
 * Tests the real FirestoreCloudSaveService against the in-memory store, from enabling through
 * conflict, download and upload to the metadata it writes. Enabling reads the sync record first:
 * without one the device claims the account and uploads, with one the local and cloud metadata are
 * compared and one side is kept. Most tests arrange the store, call the service, and then check
 * the accepted writes, the state changes, the log and the download file. The last two look at how
 * progress and power enter the metadata.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.CloudSave;

[Collection(ProcessWideState.Name)]
public sealed class FirestoreCloudSaveServiceTests
{
    [Fact]
    public async Task A_first_enabling_makes_this_device_active_switches_on_and_uploads_once()
    {
        using var fixture = new CloudSaveFixture();

        await fixture.Service.EnableCloudSaveAsync();

        Assert.Equal("device-a", fixture.ActiveDevice);
        Assert.Equal(FirestoreCloudSaveService.IdText(fixture.Local.Id), fixture.Store.Documents["ActiveSyncs/user-1"]["SavegameId"]!.Value<string>());
        // The order matters: the store refuses a savegame from a device that the sync record does
        // not name, so the claim has to come first.
        Assert.Equal(["ActiveSyncs/user-1", "SaveGames/user-1"], fixture.Store.Writes);
        Assert.True(fixture.Service.IsCloudSaveEnabled);
        Assert.Equal(fixture.Now, fixture.Service.LastSyncTimeUtc);
        Assert.Equal([true], fixture.StateChanges);
        // Enabling also requests a write of the local savegame.
        Assert.True(CloudSaveFixture.Contexts.app.isSavegameWrite);

        // The uploaded copy is the savegame as the serializer writes it, with its metadata in the field order given.
        var document = fixture.Store.Documents["SaveGames/user-1"];
        Assert.Equal(fixture.Local.Id, fixture.Savegames.CreateSerializer().Deserialize(document["Data"]!.Value<string>()!).Data.Id);
        // The comparison is by sequence, so a reordered field fails as well as a missing one.
        Assert.Equal(
            ["DeviceId", "SavegameId", "AppVersion", "SavegameVersion", "UpdateTimeUtc", "AgeIdx", "TimelineIdx", "AllUnitDamage", "AllUnitHealth"],
            ((JObject)document["Metadata"]!).Properties().Select(property => property.Name));
    }

    [Fact]
    public async Task Enabling_without_a_user_fails_with_no_user_logged_in_and_reads_nothing()
    {
        using var fixture = new CloudSaveFixture();
        fixture.Accounts.CurrentUser = null;

        var error = await Assert.ThrowsAsync<InvalidOperationException>(fixture.Service.EnableCloudSaveAsync);

        // A missing user is a failure for the caller to handle, and the service logs no error for
        // it.
        Assert.Equal("No user logged in", error.Message);
        Assert.Empty(fixture.Store.Writes);
        Assert.Empty(fixture.Log.Errors);
    }

    [Fact]
    public async Task Re_enabling_on_the_same_device_with_equal_progress_keeps_the_local_savegame()
    {
        using var fixture = new CloudSaveFixture();
        await fixture.Service.EnableCloudSaveAsync();
        // Disabling leaves both documents in the store. The next enabling therefore finds a sync
        // record and goes through the conflict rule, where equal progress resolves to the local
        // side.
        fixture.Service.DisableCloudSave();
        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.True(fixture.Store.Documents.ContainsKey("SaveGames/user-1"));

        await fixture.Service.EnableCloudSaveAsync();

        Assert.True(fixture.Service.IsCloudSaveEnabled);
        Assert.Contains("Cloud save conflict auto-resolved to UseLocalSave", fixture.Log.Lines);
        Assert.False(File.Exists(fixture.CloudFile));
    }

    [Fact]
    public async Task A_cloud_copy_of_a_newer_savegame_version_cancels_and_changes_nothing()
    {
        using var fixture = new CloudSaveFixture();
        fixture.PutCloudCopy(age: 5, timeline: 5, version: fixture.Local.Version + 1);

        await fixture.Service.EnableCloudSaveAsync();

        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.Equal("device-b", fixture.ActiveDevice);
        Assert.Empty(fixture.Store.Writes);
        Assert.False(File.Exists(fixture.CloudFile));
        Assert.Contains("AutoSelectSavegame failed. Savegame version is inconsistent between local and cloud save.", fixture.Log.Errors);
    }

    [Fact]
    public async Task A_sync_record_without_a_savegame_document_fails_the_enabling()
    {
        using var fixture = new CloudSaveFixture();
        fixture.PutCloudCopy(age: 1, timeline: 0);
        // The sync record says that a copy exists, so the missing document is an error and is not
        // taken for a first enabling.
        fixture.Store.Documents.Remove("SaveGames/user-1");

        await Assert.ThrowsAsync<CloudDocumentException>(fixture.Service.EnableCloudSaveAsync);

        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("Error while enabling cloud save!", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_cloud_app_version_that_is_no_version_fails_the_enabling()
    {
        using var fixture = new CloudSaveFixture();
        fixture.PutCloudCopy(age: 1, timeline: 0);
        // A text with a single part cannot be parsed as a version. The test accepts whatever
        // exception type comes out and looks at the state and the log instead.
        fixture.Store.Documents["SaveGames/user-1"]["Metadata"]!["AppVersion"] = "latest";

        await Assert.ThrowsAnyAsync<Exception>(fixture.Service.EnableCloudSaveAsync);

        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("Error while enabling cloud save!", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Offline_enabling_fails_because_the_sync_record_is_read_from_the_server_only()
    {
        using var fixture = new CloudSaveFixture();
        // This first enabling puts the sync record into the store's cache. A read that allowed the
        // cache would succeed below, so the failure shows that the server is required.
        await fixture.Service.EnableCloudSaveAsync();
        fixture.Service.DisableCloudSave();
        fixture.Store.Offline = true;

        var error = await Assert.ThrowsAsync<CloudDocumentException>(fixture.Service.EnableCloudSaveAsync);

        Assert.Equal(CloudDocumentErrorCodes.Unavailable, error.Code);
        Assert.False(fixture.Service.IsCloudSaveEnabled);
    }

    [Fact]
    public async Task A_cloud_copy_that_is_ahead_becomes_the_download_file_with_its_checksum_and_the_restart_is_asked()
    {
        using var fixture = new CloudSaveFixture();
        var cloud = fixture.PutCloudCopy(age: 2, timeline: 1, damage: 1.5, health: 1.2);
        var localPart = fixture.Local.Data.CloudSaveSavegame;

        // The restart popup needs the scene; here only its request is seen.
        await Assert.ThrowsAsync<InvalidOperationException>(fixture.Service.EnableCloudSaveAsync);

        var text = File.ReadAllText(fixture.CloudFile);
        var json = fixture.Store.Documents["SaveGames/user-1"]["Data"]!.Value<string>()!;
        // The file holds the checksum and then the JSON exactly as the store has it, with nothing
        // between or after.
        Assert.Equal(ChecksumUtils.HashLength + json.Length, text.Length);
        Assert.Equal(ChecksumUtils.CalculateChecksum(json, cloud.Id), text[..ChecksumUtils.HashLength]);
        Assert.Equal(json, text[ChecksumUtils.HashLength..]);
        // The load service now returns the downloaded savegame, which is how the cloud copy takes
        // effect at the next start.
        Assert.True(fixture.Savegames.CreateSavegameLoadService().LoadSavegame().Data.Id == cloud.Id);
        Assert.Equal("device-a", fixture.ActiveDevice);
        Assert.Contains("Showing restart panel...", fixture.Log.Lines);
        // The running game keeps its own savegame object, as the download replaces nothing in
        // memory.
        Assert.Same(localPart, fixture.Local.Data.CloudSaveSavegame);
    }

    public static TheoryData<string, string> DamagedDownloads => new()
    {
        { "not JSON", "{\"Id\":" },
        { "another savegame's id", "other-id" },
        { "a newer savegame version", "newer" },
        { "a graph without the game part", "{\"Id\":\"@ID\",\"Version\":15,\"SerializationCounter\":1,\"Data\":null}" },
    };

    [Theory]
    [MemberData(nameof(DamagedDownloads))]
    public async Task A_damaged_cloud_copy_is_refused_before_anything_is_written_or_taken_over(string what, string json)
    {
        using var fixture = new CloudSaveFixture();
        var cloud = fixture.NewSavegame(age: 3, timeline: 2);
        var serializer = fixture.Savegames.CreateSerializer();
        // In the newer case only the version inside the data text is raised. The metadata keeps
        // the current version, so the conflict rule picks the cloud and the refusal must come from
        // checking the download itself.
        var text = json switch
        {
            "other-id" => serializer.Serialize(fixture.NewSavegame(3, 2)).Data,
            "newer" => serializer.Serialize(cloud).Data.Replace("\"Version\":" + cloud.Version, "\"Version\":" + (cloud.Version + 1), StringComparison.Ordinal),
            _ => json.Replace("@ID", cloud.Id.ToString(), StringComparison.Ordinal),
        };
        fixture.PutCloudCopy(age: 3, timeline: 2, json: text);
        // PutCloudCopy stored the id of a savegame of its own. Without this line the ids would
        // differ in every case, and the other kinds of damage would not be tested.
        fixture.Store.Documents["SaveGames/user-1"]["Metadata"]!["SavegameId"] = FirestoreCloudSaveService.IdText(cloud.Id);

        await Assert.ThrowsAsync<CloudSaveDownloadRefusedException>(fixture.Service.EnableCloudSaveAsync);

        Assert.False(File.Exists(fixture.CloudFile), what);
        // The claim is still with device-b, so the download is checked before this device makes
        // itself active.
        Assert.Equal("device-b", fixture.ActiveDevice);
        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("Error while enabling cloud save!", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_upload_refused_as_taken_over_enables_again_and_takes_the_right_back_with_equal_progress()
    {
        using var fixture = new CloudSaveFixture();
        await fixture.Service.EnableCloudSaveAsync();
        // Changing the record in the store acts as the other device taking over, which makes the
        // next upload fail with PermissionDenied.
        fixture.Store.Documents["ActiveSyncs/user-1"]["DeviceId"] = "device-b";
        // With the clock moved on, the last sync can equal Now only if a new upload went through.
        fixture.Now = fixture.Now.AddMinutes(5);

        // The call completes without an error: the denied upload leads to a new enabling, equal
        // progress keeps the local savegame, and the claim is written again before the upload.
        await fixture.Service.UploadSavegameAsync(fixture.Local);

        Assert.Contains("Upload failed due to missing permissions. Other device has taken over. Reenabling cloud save...", fixture.Log.Lines);
        Assert.Equal("device-a", fixture.ActiveDevice);
        Assert.True(fixture.Service.IsCloudSaveEnabled);
        Assert.Equal(fixture.Now, fixture.Service.LastSyncTimeUtc);
    }

    [Fact]
    public async Task A_take_over_refused_again_right_after_this_device_made_itself_active_switches_cloud_save_off_once()
    {
        using var fixture = new CloudSaveFixture();
        await fixture.Service.EnableCloudSaveAsync();
        // Only savegame writes are refused, so the device can claim the account again and still be
        // denied.
        fixture.Store.RefuseWrites["SaveGames/"] = CloudDocumentErrorCodes.PermissionDenied;
        var errorsBefore = fixture.Log.Errors.Count;

        await Assert.ThrowsAsync<CloudSaveTakeOverRefusedException>(() => fixture.Service.UploadSavegameAsync(fixture.Local));

        Assert.False(fixture.Service.IsCloudSaveEnabled);
        // Only accepted writes are listed: the first two come from the enabling and the third is
        // the renewed claim. A fourth entry would mean that the service tried again without end.
        Assert.Equal(["ActiveSyncs/user-1", "SaveGames/user-1", "ActiveSyncs/user-1"], fixture.Store.Writes);
        Assert.Single(fixture.Log.Errors.Skip(errorsBefore));
        // On at the first enabling, on again at the renewed one, then off a single time.
        Assert.Equal([true, true, false], fixture.StateChanges);
    }

    [Fact]
    public async Task Another_upload_failure_faults_the_upload_and_leaves_the_last_sync()
    {
        using var fixture = new CloudSaveFixture();
        await fixture.Service.EnableCloudSaveAsync();
        var synced = fixture.Service.LastSyncTimeUtc;
        fixture.Now = fixture.Now.AddMinutes(5);
        // Being offline gives Unavailable, not PermissionDenied, so it does not count as a
        // take-over: cloud save stays on and the old sync time remains, which lets a later request
        // try again.
        fixture.Store.Offline = true;

        await Assert.ThrowsAsync<CloudDocumentException>(() => fixture.Service.UploadSavegameAsync(fixture.Local));

        Assert.True(fixture.Service.IsCloudSaveEnabled);
        Assert.Equal(synced, fixture.Service.LastSyncTimeUtc);
    }

    [Fact]
    public async Task An_activation_that_fails_switches_cloud_save_off_with_a_state_change()
    {
        using var fixture = new CloudSaveFixture();
        // The claim is accepted and the first upload fails. The state changes show that the
        // service switches on before that upload and has to switch off again afterwards.
        fixture.Store.RefuseWrites["SaveGames/"] = CloudDocumentErrorCodes.Unavailable;

        await Assert.ThrowsAsync<CloudDocumentException>(fixture.Service.EnableCloudSaveAsync);

        Assert.False(fixture.Service.IsCloudSaveEnabled);
        Assert.Equal([true, false], fixture.StateChanges);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("Error while activating cloud save!", StringComparison.Ordinal));
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("Error while enabling cloud save!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_metadata_takes_the_main_games_age_and_power_while_a_story_event_plays()
    {
        using var fixture = new CloudSaveFixture();
        var game = CloudSaveFixture.Contexts.game;
        ((Tarnwick.Game.SavegameRoot.TarnwickSavegame)fixture.Local.Data.GameSavegame).AgesSavegame!.CurrentAge =
            Tarnwick.Game.Ages.AgeSavegameExtensions.CreateAgeSavegame(0, timeLineId: 4, ageId: 3);

        // The event's own age is on the game context, and the event switched the rune off for its battles.
        game.ReplaceCurrentAge(0);
        game.ReplaceCurrentTimeLine(0);
        var rune = game.CreateEntity();
        rune.isRune = true;
        rune.AddLevel(2);
        rune.AddStatId(new StatId(StatType.UnitDamageMultiplier));
        rune.AddMultiplier(1.5);
        // The boost data leaves out a rune that is not applied, as the check below confirms. The
        // metadata must still count it, because it has been learnt.
        rune.isApply = false;
        Assert.Equal(1, game.GetBoostData().AllUnitDamage);

        var metadata = fixture.Service.CreateSavegameMetadata(game, fixture.Local);

        // Age and time line come from the savegame and the damage from the rune. Health stays at 1
        // because no rune raises it.
        Assert.Equal((3, 4, 1.5, 1.0), (metadata.AgeIdx, metadata.TimelineIdx, metadata.AllUnitDamage, metadata.AllUnitHealth));

        // So a cloud copy behind the main game does not replace it, though the event's values are lower.
        var cloud = new CloudSaveMetadata { SavegameVersion = fixture.Local.Version, AgeIdx = 2, TimelineIdx = 4, AllUnitDamage = 1.4, AllUnitHealth = 1 };
        Assert.Equal(CloudOverrideRequestResult.UseLocalSave, CloudSaveConflictRule.AutoSelectSavegame(FirestoreCloudSaveService.BuildMetadata(metadata), cloud));
    }

    [Fact]
    public void A_rune_that_is_not_learnt_adds_no_power()
    {
        using var fixture = new CloudSaveFixture();
        var rune = CloudSaveFixture.Contexts.game.CreateEntity();
        rune.isRune = true;
        // Level 0 means not learnt, so the multiplier of 1.3 is ignored and health stays at 1.
        rune.AddLevel(0);
        rune.AddStatId(new StatId(StatType.UnitHealthMultiplier));
        rune.AddMultiplier(1.3);

        Assert.Equal((1.0, 1.0), CloudSavePower.Of(CloudSaveFixture.Contexts.game));
    }
}
