/*
 * Checks that PlayerPrefsFeature writes the host's settings store to the profile folder when the
 * app is paused, and that rating the app opens the store page. The feature reacts to isAppPaused
 * when it is executed, so each step sets the flag first and then calls Execute.
 */
using Framestead.Engine;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.PlayerPrefs;
using Tarnwick.Framestead.RateUs;

namespace Tarnwick.Tests.Framestead.PlayerPrefs;

public sealed class PlayerPrefsFeatureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Contexts _contexts = new();
    private readonly EngineHost _host;

    public PlayerPrefsFeatureTests()
    {
        _host = HeadlessDriver.CreateHost(profile: new ProfileFolder(_folder));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Reads through a new store, so it sees what was saved and not what the host's store holds in
    /// memory. A missing key gives -1.
    /// </summary>
    private int OnDisk(string key) => new KeyValueStore(new ProfileFolder(_folder)).GetInt(key, -1);

    [Fact]
    public void Each_pause_saves_the_store_and_a_resume_does_not()
    {
        var feature = new PlayerPrefsFeature(_contexts, _host);
        var store = _host.Settings!;

        store.SetInt("a", 1);
        _contexts.app.isAppPaused = true;
        feature.Execute();
        Assert.Equal(1, OnDisk("a"));

        // The new value is only in memory: after the resume the disk must still hold 1, and the
        // next pause brings it to 2.
        store.SetInt("a", 2);
        _contexts.app.isAppPaused = false;
        feature.Execute();
        Assert.Equal(1, OnDisk("a"));

        _contexts.app.isAppPaused = true;
        feature.Execute();
        Assert.Equal(2, OnDisk("a"));
    }

    [Fact]
    public void Rating_on_the_desktop_opens_the_app_store_page()
    {
        RateUsWrapper.Rate(_host.Application);

        Assert.Equal([RateUsWrapper.AppStoreUrl], _host.Application.OpenedUrls);
    }
}
