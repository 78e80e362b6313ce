/*
 * Fixes the layout of the savegame text, a checksum of 44 characters followed by the JSON, and the
 * file names per slot. The expected checksum is computed here independently of `ChecksumUtils`,
 * apart from its constant, so a change in the recipe shows up as a failing test.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Tests.Framestead.Savegame;

public sealed class ChecksumUtilsTests
{
    private static readonly Guid s_id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    [Fact]
    public void The_checksum_is_base64_sha256_of_text_constant_and_hex_id()
    {
        const string json = "{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Version\":15}";
        // The id is appended as 32 lower-case hex digits without dashes, although the JSON text
        // holds the same id with dashes.
        var bytes = Encoding.UTF8.GetBytes(json + ChecksumUtils.Constant + "0f8fad5bd9cb469fa16570867728950e");
        var expected = Convert.ToBase64String(SHA256.HashData(bytes));

        var checksum = ChecksumUtils.CalculateChecksum(json, s_id);

        Assert.Equal(expected, checksum);
        Assert.Equal(ChecksumUtils.HashLength, checksum.Length);
        // SHA-256 gives 32 bytes: ten groups of three make 40 characters, and the two bytes left
        // make three more and one "=", 44 in all.
        Assert.EndsWith("=", checksum, StringComparison.Ordinal);
        Assert.DoesNotContain("==", checksum, StringComparison.Ordinal);
        Assert.Equal(14, ChecksumUtils.Constant.Length);
    }

    [Fact]
    public void The_checksum_changes_with_the_id_and_with_any_character()
    {
        const string json = "{\"a\":1}";
        var checksum = ChecksumUtils.CalculateChecksum(json, s_id);

        Assert.NotEqual(checksum, ChecksumUtils.CalculateChecksum(json, Guid.NewGuid()));
        Assert.NotEqual(checksum, ChecksumUtils.CalculateChecksum("{\"a\":2}", s_id));
        // The added space leaves the JSON value the same but changes the checksum, so the text
        // must be hashed exactly as it is stored.
        Assert.NotEqual(checksum, ChecksumUtils.CalculateChecksum("{\"a\": 1}", s_id));
    }

    [Theory]
    [InlineData(44, 44, 0)]
    [InlineData(50, 44, 6)]
    public void A_text_splits_after_44_characters(int length, int checksumLength, int jsonLength)
    {
        var (checksum, json) = ChecksumUtils.ExtractChecksum(new string('A', length));

        Assert.Equal(checksumLength, checksum!.Length);
        Assert.Equal(jsonLength, json.Length);
    }

    [Fact]
    public void A_text_shorter_than_a_checksum_has_none()
    {
        // Two characters are fewer than 44, and the split answers with a null checksum instead of
        // throwing.
        Assert.Null(ChecksumUtils.ExtractChecksum("{}").Checksum);
    }

    [Theory]
    [InlineData(0, "savegame.json")]
    [InlineData(1, "savegame1.json")]
    [InlineData(9, "savegame9.json")]
    public void Slot_paths_name_slot_zero_without_a_number(int slot, string name)
    {
        var paths = new DefaultSavegamePathProvider("/tmp/p");

        Assert.Equal(Path.Combine("/tmp/p", name), paths.SavegamePath(slot));
        Assert.Equal(Path.Combine("/tmp/p", "cloudsave.json"), paths.CloudSavegameFilePath);
        Assert.Equal(10, paths.FileCount);
    }
}
