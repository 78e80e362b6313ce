/*
 * Tests when CloudSaveUploadSystem starts an upload, using a service that records each upload and
 * leaves it pending. The fixture provides contexts, user, clock and log, while the counting
 * service takes the place of the real one before the system is built. Request plays one frame with
 * a savegame write, and the tests then count uploads or end one by hand to see how the system goes
 * on.
 */
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.CloudSave;

namespace Tarnwick.Tests.Game.CloudSave;

/// <summary>A cloud-save service that counts uploads and holds each until the test ends it.</summary>
internal sealed class CountingCloudSave : ICloudSaveService
{
    public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged;

    public bool IsCloudSaveEnabled { get; set; } = true;

    public DateTime LastSyncTimeUtc { get; set; }

    /// <summary>
    /// One entry per upload started. The upload counts as running until the test sets a result or
    /// an exception on its entry.
    /// </summary>
    public List<TaskCompletionSource> Uploads { get; } = [];

    public void DisableCloudSave()
    {
        // The flag changes before the event, so a handler that reads it already sees cloud save
        // off.
        IsCloudSaveEnabled = false;
        CloudSaveStateChanged?.Invoke(this, new CloudSaveEventArgs(false));
    }

    public Task EnableCloudSaveAsync() => Task.CompletedTask;

    public Task UploadSavegameAsync(Savegame savegame)
    {
        // Created without asynchronous continuations, so code waiting on the task can run inside
        // SetResult or SetException. The assertions straight after those calls rely on this.
        var upload = new TaskCompletionSource();
        Uploads.Add(upload);
        return upload.Task;
    }
}

[Collection(ProcessWideState.Name)]
public sealed class CloudSaveUploadSystemTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the contexts are reset before the
    /// counting service is put into them.
    /// </summary>
    private readonly CloudSaveFixture _fixture = new();
    private readonly CountingCloudSave _service = new();
    private readonly CloudSaveUploadSystem _system;

    public CloudSaveUploadSystemTests()
    {
        var contexts = CloudSaveFixture.Contexts;
        contexts.service.ReplaceCloudSaveService(_service);
        contexts.app.isFirebaseInit = true;
        _system = new CloudSaveUploadSystem(contexts);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(30.0, false, false)]
    [InlineData(60.0, false, false)]
    [InlineData(61.0, false, true)]
    [InlineData(30.0, true, true)]
    [InlineData(-30.0, false, false)]
    [InlineData(-120.0, false, true)]
    public void A_request_uploads_when_forced_or_when_the_last_sync_is_more_than_a_minute_away(double secondsSinceSync, bool forced, bool uploads)
    {
        // A negative value puts the last sync into the future, as after a clock change. Only the
        // distance counts: -120 is two minutes away and uploads, -30 does not, and exactly 60 is
        // still too near.
        _service.LastSyncTimeUtc = _fixture.Now.AddSeconds(-secondsSinceSync);

        Request(forced);

        Assert.Equal(uploads ? 1 : 0, _service.Uploads.Count);
        Assert.False(CloudSaveFixture.Contexts.app.isCloudSavegameWrite && uploads);
    }

    [Fact]
    public void A_savegame_that_never_synced_uploads_at_the_first_request()
    {
        _service.LastSyncTimeUtc = DateTime.MinValue;
        Request(forced: false);
        Assert.Single(_service.Uploads);
    }

    [Fact]
    public void While_an_upload_runs_a_forced_request_is_dropped_and_the_next_is_judged_by_time_only()
    {
        _service.LastSyncTimeUtc = DateTime.MinValue;
        Request(forced: false);
        Assert.True(_system.IsUploading);

        // The request is dropped, not queued, so the count stays at one.
        Request(forced: true);
        Assert.Single(_service.Uploads);

        _service.Uploads[0].SetResult();
        Assert.False(_system.IsUploading);
        // The counting service does not set the sync time itself. With it at the present, a forced
        // request that was remembered would show up as a second upload.
        _service.LastSyncTimeUtc = DateTimeProvider.UtcNow;
        Request(forced: false);
        Assert.Single(_service.Uploads);
        Assert.Contains("Successfully updated cloud save", _fixture.Log.Lines);
    }

    [Fact]
    public void A_failed_upload_is_reported_and_frees_the_next_request()
    {
        _service.LastSyncTimeUtc = DateTime.MinValue;
        Request(forced: false);
        _service.Uploads[0].SetException(new InvalidOperationException("down"));

        Assert.Contains("Failed to update cloud save", _fixture.Log.Lines);
        Request(forced: true);
        Assert.Equal(2, _service.Uploads.Count);
    }

    [Fact]
    public void Nothing_uploads_with_cloud_save_off_without_a_user_or_before_the_cloud_platform_started()
    {
        // With no sync so far and each request forced, time cannot be the reason for holding back.
        // Each step breaks one condition after restoring the one before, so each is tested alone.
        _service.LastSyncTimeUtc = DateTime.MinValue;
        _service.IsCloudSaveEnabled = false;
        Request(forced: true);

        _service.IsCloudSaveEnabled = true;
        CloudSaveFixture.Contexts.app.isFirebaseInit = false;
        Request(forced: true);

        CloudSaveFixture.Contexts.app.isFirebaseInit = true;
        _fixture.Accounts.CurrentUser = null;
        Request(forced: true);

        Assert.Empty(_service.Uploads);
    }

    private void Request(bool forced)
    {
        var app = CloudSaveFixture.Contexts.app;
        // The flags are set for one Execute and cleared by hand, so no request carries over into
        // the next.
        app.isSavegameWrite = true;
        if (forced)
            app.isCloudSavegameWrite = true;
        _system.Execute();
        app.isSavegameWrite = false;
        app.isCloudSavegameWrite = false;
    }
}
