/*
 * Checks that KeyValueStore keeps settings across runs and that ProfileFolder picks the folder
 * they lie in. A store reads its file when it is constructed and writes it on Save, so a second
 * store over the same folder plays the part of the next run. Tests that need a bad file or a link
 * therefore put it in place before they construct the store.
 */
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
        // Set after the save, so this value lives in the first store's memory and must not reach
        // the file.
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

        // The string took the key over, so the integer read gives the default 0 rather than the
        // old 3 or an exception.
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

    /// <summary>
    /// Pairs a kind of bad file with the start of the reason expected for it. The size in the third
    /// row is twice MaxFileBytes: 2 * 1048576 = 2097152.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "damaged", "is damaged (" },
        { "folder", "is a folder, not a file: not read" },
        { "too large", "holds 2097152 bytes or more, more than it can be (1048576): not read" },
        { "/dev/zero link", "is empty or no regular file (a pipe, socket or device): not read" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_is_no_store_is_named_in_one_problem_and_the_store_starts_from_defaults(string kind, string reason)
    {
        var path = _profile.GetFilePath(KeyValueStore.FileName);
        switch (kind)
        {
            case "damaged":
                File.WriteAllText(path, "{\"Ints\":{\"a\":");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // The block closes the file before the store opens it; SetLength gives it its size
                // without writing content.
                using (var big = File.Create(path))
                    big.SetLength(2 * KeyValueStore.MaxFileBytes);
                break;
            default:
                // A device that never reports an end: a store that simply read to the end would
                // hang here or run out of memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        var store = new KeyValueStore(_profile);

        // Just the start and the end of the message are compared, so the parser's own words after
        // "is damaged (" may vary.
        Assert.StartsWith(path + " " + reason, store.LoadProblem, StringComparison.Ordinal);
        Assert.EndsWith("the settings start from their defaults", store.LoadProblem, StringComparison.Ordinal);
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void A_save_replaces_a_link_at_its_temporary_file_instead_of_writing_through_it()
    {
        var outside = Path.Combine(Directory.CreateTempSubdirectory("outside").FullName, "target.txt");
        File.WriteAllText(outside, "kept");
        File.CreateSymbolicLink(_profile.GetFilePath(KeyValueStore.FileName + ".tmp"), outside);
        var store = new KeyValueStore(_profile);
        store.SetInt("a", 1);

        store.Save();

        Assert.Equal("kept", File.ReadAllText(outside));
        Assert.Equal(1, new KeyValueStore(_profile).GetInt("a"));
        // Moving the link itself into place would also leave a readable store, so the final file
        // must be no link.
        Assert.Null(new FileInfo(_profile.GetFilePath(KeyValueStore.FileName)).LinkTarget);
    }

    [Theory]
    [InlineData(new[] { "--profile", "PROFILE" }, true)]
    [InlineData(new[] { "--windowed", "--profile", "PROFILE" }, true)]
    [InlineData(new[] { "--windowed" }, false)]
    public void The_profile_switch_chooses_the_folder_and_the_default_lies_under_the_user_data_directory(string[] args, bool fromSwitch)
    {
        // The path is made at run time because attribute arguments must be constants; "PROFILE"
        // marks where it goes. The folder does not exist yet, which lets the check below prove
        // that FromArguments creates it.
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
