using System.Text;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cards;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

[Collection(ProcessWideState.Name)]
public sealed class SavegameLoaderTests : IDisposable
{
    private readonly SavegameFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private List<SavegameFileInfo> Candidates() => new LocalSavegameFileReader(_folder.Paths).GetMostRecentWrittenFiles();

    private static string Name(SavegameFileInfo file) => Path.GetFileName(file.Path);

    [Fact]
    public void Candidates_rank_by_falling_counter_and_equal_counters_keep_slot_order()
    {
        _folder.WriteSlot(3, 7);
        _folder.WriteSlot(5, 9);
        _folder.WriteSlot(1, 9);

        Assert.Equal(["savegame1.json", "savegame5.json", "savegame3.json"], Candidates().Select(Name));
        Assert.Contains(_folder.Log.Lines, line => line.StartsWith("Loading savegames took ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_as_this_build_writes_it_loads_the_quick_way_into_the_graph_its_document_gives()
    {
        _folder.WriteSlot(2, 5, savegame =>
        {
            savegame.Data.InstallSavegame.InstallVersion = "1.0 \u201cJörg\u201d \U0001F3B2 \\ \"";
            savegame.Data.InstallSavegame.FirstOpenUtc = new DateTime(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc);
        });
        var bytes = File.ReadAllBytes(_folder.Paths.SavegamePath(2));
        var loader = (SavegameLoader)_folder.Services.CreateSavegameLoadService();

        var quick = loader.LoadUtf8(bytes, bytes.Length);
        var full = loader.Load(LocalSavegameFileReader.Decode(bytes));

        Assert.NotNull(quick);
        Assert.True(quick);
        Assert.True(full);
        Assert.Equal(_folder.Serializer.Serialize(full.Data).Data, _folder.Serializer.Serialize(quick.Data).Data);
        Assert.Equal("1.0 \u201cJörg\u201d \U0001F3B2 \\ \"", quick.Data.Data.InstallSavegame.InstallVersion);
    }

    public enum Unusual
    {
        ByteOrderMark,
        OlderVersion,
        VersionInQuotes,
        NoCounter,
        WrongChecksum,
    }

    [Theory]
    [InlineData(Unusual.ByteOrderMark, true)]
    [InlineData(Unusual.OlderVersion, true)]
    [InlineData(Unusual.VersionInQuotes, true)]
    [InlineData(Unusual.NoCounter, true)]
    [InlineData(Unusual.WrongChecksum, false)]
    public void A_file_the_quick_way_does_not_take_is_judged_by_its_document(Unusual how, bool loads)
    {
        var savegame = _folder.NewSavegame();
        var json = _folder.Serializer.Serialize(savegame).Data;
        var version = "\"Version\":" + savegame.Version;
        var written = json;
        json = how switch
        {
            Unusual.OlderVersion => json.Replace(version, "\"Version\":" + (savegame.Version - 1), StringComparison.Ordinal),
            Unusual.VersionInQuotes => json.Replace(version, "\"Version\":\"" + savegame.Version + "\"", StringComparison.Ordinal),
            Unusual.NoCounter => json.Replace("\"SerializationCounter\":0,", "", StringComparison.Ordinal),
            _ => json,
        };
        Assert.Equal(how is Unusual.ByteOrderMark or Unusual.WrongChecksum, json == written);
        var checksum = ChecksumUtils.CalculateChecksum(json, savegame.Id);
        if (how == Unusual.WrongChecksum)
            checksum = (checksum[0] == 'A' ? "B" : "A") + checksum[1..];
        var text = checksum + json;
        var bytes = how == Unusual.ByteOrderMark ? [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text);
        var loader = (SavegameLoader)_folder.Services.CreateSavegameLoadService();

        Assert.Null(loader.LoadUtf8(bytes, bytes.Length));
        var full = loader.Load(LocalSavegameFileReader.Decode(bytes));
        Assert.Equal(loads, (bool)full);
        if (loads)
            Assert.Equal(savegame.Id, full.Data.Id);
        else
            Assert.Equal("Savegame has been tampered with, checksum is wrong", full.ErrorMessage!.Message);
    }

    [Fact]
    public void The_replacement_file_comes_first_one_above_the_ring_and_goes_once_it_loaded()
    {
        _folder.WriteSlot(1, 9);
        var cloud = _folder.NewSavegame();
        File.WriteAllText(_folder.Paths.CloudSavegameFilePath, _folder.FileText(cloud));

        var first = Candidates()[0];
        Assert.Equal(("cloudsave.json", 10, true), (Name(first), first.Counter, first.DeleteAfterLoad));

        var loaded = _folder.Load().Data;
        Assert.Equal(cloud.Id, loaded.Id);
        Assert.Equal(10, loaded.SerializationCounter);
        Assert.False(File.Exists(_folder.Paths.CloudSavegameFilePath));
    }

    [Fact]
    public void A_replacement_file_alone_ranks_at_counter_zero()
    {
        var cloud = _folder.NewSavegame();
        File.WriteAllText(_folder.Paths.CloudSavegameFilePath, _folder.FileText(cloud));

        var loaded = _folder.Load();

        Assert.True(loaded);
        Assert.Equal(0, loaded.Data.SerializationCounter);
    }

    [Fact]
    public void A_replacement_file_that_fails_is_moved_aside_reported_and_the_ring_loads()
    {
        var ring = _folder.WriteSlot(1, 4);
        File.WriteAllText(_folder.Paths.CloudSavegameFilePath, "not a savegame at all, and longer than a checksum");

        var loaded = _folder.Load().Data;

        Assert.Equal(ring.Id, loaded.Id);
        Assert.False(File.Exists(_folder.Paths.CloudSavegameFilePath));
        Assert.Equal("not a savegame at all, and longer than a checksum", File.ReadAllText(Path.Combine(_folder.Path, "cloudsave.failed.json")));
        Assert.Contains(_folder.Log.Errors, line => line.Contains("cloudsave.failed.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Data\":{},\"SerializationCounter\":3}")]
    [InlineData("{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"SerializationCounter\":null,\"Data\":{}}")]
    [InlineData("{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Version\":15,\"Data\":{}}")]
    public void A_file_without_a_readable_counter_ahead_of_the_data_is_no_candidate(string head)
    {
        _folder.WriteSlot(2, 1);
        File.WriteAllText(_folder.Paths.SavegamePath(4), head);

        Assert.Equal(["savegame2.json"], Candidates().Select(Name));
    }

    [Fact]
    public void A_lone_slot_zero_without_counter_is_tried_at_minus_one()
    {
        var savegame = _folder.NewSavegame();
        var json = _folder.Serializer.Serialize(savegame).Data.Replace("\"SerializationCounter\":0,", string.Empty, StringComparison.Ordinal);
        File.WriteAllText(_folder.Paths.SavegamePath(0), ChecksumUtils.CalculateChecksum(json, savegame.Id) + json);

        Assert.Equal(("savegame.json", -1), (Name(Candidates()[0]), Candidates()[0].Counter));
        var loaded = _folder.Load();
        Assert.True(loaded);
        Assert.Equal(-1, loaded.Data.SerializationCounter);
    }

    public static TheoryData<string, Func<string, string>, string> Damage => new()
    {
        { "truncated", text => text[..(text.Length / 2)], "Couldn't create a JsonObject of jsonstring" },
        { "flipped byte", text => FlipOneCharacter(text), "Savegame has been tampered with, checksum is wrong" },
        { "zeros", text => new string('\0', text.Length), "no readable write counter" },
        { "too short", _ => "{}", "no readable write counter" },
        { "invalid json", text => text[..44] + "{\"Id\": ]", "no readable write counter" },
        { "short with a counter", _ => "{\"SerializationCounter\":8}", "Savegame too short to hold a checksum (26 characters)" },
        { "invalid json after the counter", text => text[..44] + "{\"SerializationCounter\":8,\"Data\":]", "Couldn't create a JsonObject of jsonstring" },
        { "no checksum", text => text[44..], "Savegame has been tampered with, checksum is missing" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_newest_slot_is_reported_and_the_next_best_loads(string damage, Func<string, string> spoil, string reason)
    {
        var older = _folder.WriteSlot(1, 5);
        _folder.WriteSlot(2, 6);
        var path = _folder.Paths.SavegamePath(2);
        File.WriteAllText(path, spoil(File.ReadAllText(path)));

        var loaded = _folder.Load();

        Assert.True(loaded, damage);
        Assert.Equal(older.Id, loaded.Data.Id);
        Assert.Equal(5, loaded.Data.SerializationCounter);
        Assert.Contains(_folder.Log.Lines, line => line == reason || line == "Savegame file " + path + " skipped: " + reason + " before its data");
    }

    // The file's two cards, rebuilt from their own texts: one can be spoiled and one can be pointed at.
    private static string Cards(string json, Func<string, string, string> build)
    {
        var start = json.IndexOf("\"Cards\":[", StringComparison.Ordinal) + "\"Cards\":[".Length;
        var end = json.IndexOf(']', start);
        var split = json.IndexOf("},{", start, StringComparison.Ordinal) + 1;
        return json[..start] + build(json[start..split], json[(split + 1)..end]) + json[end..];
    }

    public static TheoryData<string, Func<string, string>, string> Hollow => new()
    {
        { "a null card", json => Cards(json, (first, _) => first + ",null"), "Data.GameSavegame.CardCollectionSavegame.Cards[1] is null" },
        { "a reference to nothing", json => Cards(json, (first, _) => first + ",{\"$ref\":\"7\"}"), "Data.GameSavegame.CardCollectionSavegame.Cards[1] is null" },
        { "one card in two places", json => Cards(json, (first, _) => "{\"$id\":\"7\"," + first[1..] + ",{\"$ref\":\"7\"}"), "Data.GameSavegame.CardCollectionSavegame.Cards[1] is the same part as another place in the file" },
        { "a missing purchase part", json => json.Replace("\"IapSavegame\":{", "\"IapSavegame\":null,\"Unused\":{", StringComparison.Ordinal), "Data.IapSavegame is null" },
        { "a null set of bought products", json => json.Replace("\"BoughtIapIds\":[]", "\"BoughtIapIds\":null", StringComparison.Ordinal), "Data.IapSavegame.BoughtIapIds is null" },
    };

    [Theory]
    [MemberData(nameof(Hollow))]
    public void A_checksum_valid_file_with_a_hole_in_its_parts_is_damaged_and_the_previous_slot_loads(string hole, Func<string, string> spoil, string fault)
    {
        var older = _folder.WriteSlot(1, 5);
        var newer = _folder.WriteSlot(2, 6, savegame => ((TarnwickSavegame)savegame.Data.GameSavegame).CardCollectionSavegame = new()
        {
            Cards = [new() { Level = 1, CardType = (CardType)0 }, new() { Level = 2, CardType = (CardType)1 }],
        });
        var path = _folder.Paths.SavegamePath(2);
        var json = ChecksumUtils.ExtractChecksum(File.ReadAllText(path)).Item2;
        var spoiled = spoil(json);
        Assert.NotEqual(json, spoiled);
        File.WriteAllText(path, ChecksumUtils.CalculateChecksum(spoiled, newer.Id) + spoiled);

        var loaded = _folder.Load();

        Assert.True(loaded, hole);
        Assert.Equal(older.Id, loaded.Data.Id);
        Assert.Contains("Deserializing failed: Savegame." + fault, _folder.Log.Lines);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_folder.Path, "savegame2.json", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_damaged_file_whose_counter_is_still_readable_stays_a_candidate_and_fails_cleanly()
    {
        var older = _folder.WriteSlot(1, 5);
        var path = _folder.Paths.SavegamePath(2);
        var text = _folder.FileText(_folder.WriteSlot(2, 6));
        File.WriteAllText(path, text[..(text.Length - 3)]);

        Assert.Equal(["savegame2.json", "savegame1.json"], Candidates().Select(Name));
        Assert.Equal(older.Id, _folder.Load().Data.Id);
    }

    [Fact]
    public void The_wrong_checksum_message_names_neither_checksum()
    {
        var savegame = _folder.WriteSlot(1, 1);
        var text = File.ReadAllText(_folder.Paths.SavegamePath(1));
        var forged = new string('A', 43) + "=" + text[44..];
        File.WriteAllText(_folder.Paths.SavegamePath(1), forged);

        Assert.False(_folder.Load());

        var expected = ChecksumUtils.CalculateChecksum(text[44..], savegame.Id);
        Assert.DoesNotContain(_folder.Log.Lines.Concat(_folder.Log.Errors), line => line.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "Version below or equal 0 - not allowed")]
    [InlineData(16, "Version too high")]
    public void Versions_outside_one_to_fifteen_fail_their_candidate(int version, string reason)
    {
        _folder.WriteSlot(1, 1, savegame => savegame.Version = version);

        var loaded = _folder.Load();

        Assert.False(loaded);
        Assert.Equal("All Savegames broken", loaded.ErrorMessage!.Message);
        Assert.Contains(reason, _folder.Log.Lines);
    }

    [Fact]
    public void A_document_without_counter_gets_zero_before_it_is_migrated()
    {
        var document = new JsonObject("{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Version\":15,\"Data\":{}}");

        var fixedUp = new SavegameCounterFixup().FixCounter(document);

        Assert.True(fixedUp);
        Assert.Equal(0, fixedUp.Data.Get<int>("SerializationCounter"));
    }

    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Tarnwick.Framestead.Savegame.SavegameData, Tarnwick")]
    [InlineData("Tarnwick.Composition.TarnwickSavegame, OtherModule")]
    public void A_type_tag_outside_the_allow_list_fails_like_a_deserialisation_error(string tag)
    {
        var savegame = _folder.NewSavegame();
        var json = _folder.Serializer.Serialize(savegame).Data
            .Replace("\"GameSavegame\":{\"$type\":\"Tarnwick.Composition.TarnwickSavegame, Tarnwick\"", "\"GameSavegame\":{\"$type\":\"" + tag + "\"", StringComparison.Ordinal);
        Assert.Contains(tag, json, StringComparison.Ordinal);
        File.WriteAllText(_folder.Paths.SavegamePath(1), ChecksumUtils.CalculateChecksum(json, savegame.Id) + json);

        Assert.False(_folder.Load());
        Assert.Contains("Deserializing failed", _folder.Log.Lines);
    }

    [Fact]
    public void The_allowed_tag_anywhere_but_the_game_part_fails_the_candidate()
    {
        var savegame = _folder.NewSavegame();
        var json = _folder.Serializer.Serialize(savegame).Data
            .Replace("\"Data\":{", "\"Data\":{\"$type\":\"Tarnwick.Composition.TarnwickSavegame, Tarnwick\",", StringComparison.Ordinal);
        File.WriteAllText(_folder.Paths.SavegamePath(1), ChecksumUtils.CalculateChecksum(json, savegame.Id) + json);

        Assert.False(_folder.Load());
        Assert.Contains("Deserializing failed", _folder.Log.Lines);
    }

    [Fact]
    public void A_too_new_newest_slot_is_reported_and_the_next_best_loads()
    {
        var older = _folder.WriteSlot(1, 5);
        _folder.WriteSlot(2, 6, savegame => savegame.Version = 16);

        Assert.Equal(older.Id, _folder.Load().Data.Id);
        Assert.Contains("Version too high", _folder.Log.Lines);
    }

    [Fact]
    public void A_game_part_without_its_tag_is_no_savegame_of_this_game()
    {
        var savegame = _folder.NewSavegame();
        var json = _folder.Serializer.Serialize(savegame).Data
            .Replace("\"$type\":\"Tarnwick.Composition.TarnwickSavegame, Tarnwick\",", string.Empty, StringComparison.Ordinal);
        File.WriteAllText(_folder.Paths.SavegamePath(1), ChecksumUtils.CalculateChecksum(json, savegame.Id) + json);

        Assert.False(_folder.Load());
    }

    [Fact]
    public void When_every_ring_file_fails_they_are_copied_aside_before_anything_is_written()
    {
        File.WriteAllText(_folder.Paths.SavegamePath(1), "broken one, long enough to carry a checksum....");
        var second = _folder.FileText(_folder.WriteSlot(2, 3, savegame => savegame.Version = 16));

        Assert.False(_folder.Load());

        var backup = Assert.Single(Directory.GetDirectories(_folder.Path, "broken-*"));
        Assert.Matches(@"broken-\d{8}T\d{6}Z$", backup);
        Assert.Equal(second, File.ReadAllText(Path.Combine(backup, "savegame2.json")));
        Assert.True(File.Exists(Path.Combine(backup, "savegame1.json")));
        Assert.Contains(_folder.Log.Errors, line => line.Contains(backup, StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_backup_folder_cannot_be_made_the_ring_files_are_renamed_aside_whole()
    {
        var now = new DateTime(2026, 12, 27, 16, 0, 0, DateTimeKind.Utc);
        DateTimeProvider.SetUtcNow(() => now);
        try
        {
            // A file where the backup folder would go makes the copy fail, as a full disk would.
            File.WriteAllText(Path.Combine(_folder.Path, "broken-20261227T160000Z"), "in the way");
            const string broken = "broken one, long enough to carry a checksum....";
            File.WriteAllText(_folder.Paths.SavegamePath(1), broken);

            Assert.False(_folder.Load());

            Assert.False(File.Exists(_folder.Paths.SavegamePath(1)));
            Assert.Equal(broken, File.ReadAllText(_folder.Paths.SavegamePath(1) + ".broken-20261227T160000Z"));
            Assert.Contains(_folder.Log.Errors, line => line.StartsWith("Kept savegame1.json as ", StringComparison.Ordinal));
        }
        finally
        {
            DateTimeProvider.SetUtcNow(() => new global::Framestead.Engine.Platform.SystemClock().UtcNow);
        }
    }

    [Fact]
    public void An_empty_folder_is_no_failure_to_back_up()
    {
        var loaded = _folder.Load();

        Assert.Equal("No Savegame files existing", loaded.ErrorMessage!.Message);
        Assert.Empty(Directory.GetDirectories(_folder.Path));
    }

    [Fact]
    public void A_failed_read_logs_only_its_message()
    {
        SavegameLoader.LogSavegameFailure<string>(new ErrorMessage("Savegame Read doesn't work", null), null, "/x/savegame1.json");

        Assert.Equal(["Savegame Read doesn't work"], _folder.Log.Lines);
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_failed_load_reports_the_compressed_text_in_512_character_keys()
    {
        var text = "{\"Version\":16}" + new string('x', 40);

        SavegameLoader.LogSavegameFailure<int>(new ErrorMessage("Version too high", null), text, "/x/savegame1.json");

        var payload = Assert.Single(_folder.Log.Lines, line => line.StartsWith("Savegame_0: ", StringComparison.Ordinal))["Savegame_0: ".Length..];
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(Convert.FromBase64String(payload)), System.IO.Compression.CompressionMode.Decompress);
        Assert.Equal(text, new StreamReader(gzip, Encoding.UTF8).ReadToEnd());

        // The copy is there once: no log line repeats it.
        Assert.Single(_folder.Log.Lines, line => line.Contains(payload, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_copies_only_the_first_few_damaged_files_into_the_crash_report_each_once()
    {
        // Five different damaged files and one copy of the first, newest first.
        for (var slot = 1; slot <= 5; slot++)
        {
            var path = _folder.Paths.SavegamePath(slot);
            _folder.WriteSlot(slot, 10 + slot);
            File.WriteAllText(path, FlipOneCharacter(File.ReadAllText(path)));
        }

        File.Copy(_folder.Paths.SavegamePath(5), _folder.Paths.SavegamePath(6));
        _folder.WriteSlot(7, 1);

        Assert.True(_folder.Load());

        Assert.Equal(SavegameLoader.CrashCopiesPerRun, _folder.Log.Lines.Count(line => line.StartsWith("Savegame_0: ", StringComparison.Ordinal)));
        Assert.Single(_folder.Log.Lines, line => line.EndsWith(", reported already", StringComparison.Ordinal));
        Assert.Equal(2, _folder.Log.Lines.Count(line => line.EndsWith(", not copied: 3 copies this run already", StringComparison.Ordinal)));

        // Every failure is still reported with its file.
        Assert.Equal(6, _folder.Log.Errors.Count(line => line.StartsWith("[SAVEGAME LOAD ERROR] - File: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Chunking_1300_characters_gives_three_keys_the_last_of_276()
    {
        var chunks = SavegameLoader.CrashKeyChunks(new string('a', 1300)).ToList();

        Assert.Equal(["Savegame_0", "Savegame_512", "Savegame_1024"], chunks.Select(chunk => chunk.Key));
        Assert.Equal([512, 512, 276], chunks.Select(chunk => chunk.Value.Length));
    }

    /// <summary>Whether this build honours the developer switch: debug builds only.</summary>
    private const bool HonoursDeveloperSwitch =
#if DEBUG
        true;
#else
        false;
#endif

    [Fact]
    public void The_developer_switch_accepts_a_file_without_checksum_in_debug_builds_only()
    {
        var savegame = _folder.NewSavegame();
        File.WriteAllText(_folder.Paths.SavegamePath(1), _folder.Serializer.Serialize(savegame).Data);
        SavegameLoader.SkipChecksumInDevelopment = true;
        try
        {
            Assert.Equal(HonoursDeveloperSwitch, _folder.Load());
        }
        finally
        {
            SavegameLoader.SkipChecksumInDevelopment = false;
        }

        Assert.False(_folder.Load());
    }

    private static string FlipOneCharacter(string text)
    {
        // A digit inside the JSON, far from the checksum.
        var chars = text.ToCharArray();
        var at = text.IndexOf("\"Version\":", StringComparison.Ordinal) + "\"Version\":".Length;
        chars[at] = chars[at] == '1' ? '2' : '1';
        return new string(chars);
    }
}
