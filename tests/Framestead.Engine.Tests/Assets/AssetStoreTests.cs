/*
 * Checks how assets are found by name and type, and how results are cached. Assets come from
 * direct registration, templates or a folder source, and SourceLookups tells a cached answer from
 * a real search. The order of calls matters, because a miss is remembered as well as a hit.
 */
using Framestead.Engine.Assets;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tests.Assets;

public sealed class AssetStoreTests
{
    private readonly AssetStore _store = new();

    [Fact]
    public void A_hit_and_a_miss_are_each_looked_up_once_per_type()
    {
        var config = new Config();
        _store.Register("ServiceConfig", config);

        Assert.Same(config, _store.Load<Config>("ServiceConfig"));
        Assert.Same(config, _store.Load<Config>("ServiceConfig"));
        Assert.Null(_store.Load<Config>("Missing"));
        Assert.Null(_store.Load<Config>("Missing"));
        // One lookup for the hit and one for the miss; both repeats came from the cache.
        Assert.Equal(2, _store.SourceLookups);

        // The same name asked for as another type is a separate cache entry.
        Assert.Null(_store.Load<Template>("ServiceConfig"));
        Assert.Equal(3, _store.SourceLookups);
    }

    [Fact]
    public void A_miss_stays_cached_even_when_the_asset_is_registered_later()
    {
        Assert.Null(_store.Load<Config>("Late"));

        // Registering does not clear the cached miss, so an asset has to be registered before its
        // first Load.
        _store.Register("Late", new Config());

        Assert.Null(_store.Load<Config>("Late"));
    }

    [Fact]
    public void Templates_and_text_files_load_by_name_from_their_sources()
    {
        var folder = Directory.CreateTempSubdirectory("content");
        File.WriteAllText(Path.Combine(folder.FullName, "bot_names.txt"), "Ada\nBo");
        _store.AddSource(new ContentFolderSource(folder.FullName));
        var template = _store.AddTemplate("UnitView", _ => { });

        Assert.Same(template, _store.Load<Template>("UnitView"));
        // The name is given without the .txt extension, while a name that points above the folder
        // gives null instead of throwing.
        Assert.Equal("Ada\nBo", _store.Load<TextAsset>("bot_names")!.Text);
        Assert.Null(_store.Load<TextAsset>("../outside"));
    }

    [Fact]
    public void Instantiating_an_unknown_template_fails_with_its_name()
    {
        var host = HeadlessDriver.CreateHost();

        var error = Assert.Throws<ArgumentException>(() => host.Scene.Instantiate("NoSuchView"));

        Assert.Contains("NoSuchView", error.Message);
    }

    private sealed class Config;
}
