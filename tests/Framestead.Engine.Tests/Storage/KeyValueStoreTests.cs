using Framestead.Engine.Storage;

namespace Framestead.Engine.Tests.Storage;

public sealed class KeyValueStoreTests
{
    private readonly ProfileFolder _profile = new(Directory.CreateTempSubdirectory("profile").FullName);

    [Fact]
    public void Saved_values_are_read_back_by_the_next_run_and_unsaved_ones_are_not()
    {
        var store = new KeyValueStore(_profile);
        store.SetInt("AudioMute", 1);
        store.SetString("RemoteConfig", "{\"a\":1}");
        store.Save();
        store.SetInt("MusicMute", 1);

        var next = new KeyValueStore(_profile);

        Assert.Equal(1, next.GetInt("AudioMute"));
        Assert.Equal("{\"a\":1}", next.GetString("RemoteConfig"));
        Assert.False(next.HasKey("MusicMute"));
        Assert.Equal(0, next.GetInt("MusicMute"));
        Assert.Equal(7, next.GetInt("Missing", 7));
    }

    [Fact]
    public void Setting_a_key_as_another_kind_replaces_it_and_delete_removes_it()
    {
        var store = new KeyValueStore(_profile);
        store.SetInt("k", 3);
        store.SetString("k", "text");

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void A_damaged_file_starts_from_defaults_and_is_repaired_by_the_next_save()
    {
        File.WriteAllText(_profile.GetFilePath(KeyValueStore.FileName), "{not json");

        var store = new KeyValueStore(_profile);
        Assert.False(store.HasKey("AudioMute"));
        store.SetInt("AudioMute", 1);
        store.Save();

        Assert.Equal(1, new KeyValueStore(_profile).GetInt("AudioMute"));
    }

    [Theory]
    [InlineData(new[] { "--profile", "PROFILE" }, true)]
    [InlineData(new[] { "--windowed", "--profile", "PROFILE" }, true)]
    [InlineData(new[] { "--windowed" }, false)]
    public void The_profile_switch_chooses_the_folder_and_the_default_lies_under_the_user_data_directory(string[] args, bool fromSwitch)
    {
        var target = Path.Combine(Path.GetTempPath(), "tarnwick-profile-" + Guid.NewGuid().ToString("N"));
        var resolved = args.Select(a => a == "PROFILE" ? target : a).ToArray();

        var folder = ProfileFolder.FromArguments(resolved, "com.example.game");

        if (fromSwitch)
        {
            Assert.Equal(target, folder.Path);
            Assert.True(Directory.Exists(target));
        }
        else
        {
            Assert.Equal(ProfileFolder.DefaultPath("com.example.game"), folder.Path);
            Assert.EndsWith("com.example.game", folder.Path);
        }
    }

    [Fact]
    public void The_profile_switch_without_a_folder_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => ProfileFolder.FromArguments(["--profile"], "com.example.game"));
    }
}
