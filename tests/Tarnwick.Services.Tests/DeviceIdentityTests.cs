/*
 * Checks that DeviceIdentity.LoadOrCreate keeps one id per profile folder, lets a given id
 * override it without storing that id, and replaces an unreadable one.
 */
namespace Tarnwick.Services.Tests;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void The_id_is_made_once_on_the_first_start_and_kept()
    {
        var first = DeviceIdentity.LoadOrCreate(_profile.Path);

        Assert.True(DeviceIdentity.IsValid(first));
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(_profile.Path));
        Assert.NotEqual(first, DeviceIdentity.LoadOrCreate(Directory.CreateTempSubdirectory("tarnwick-other-").FullName));
    }

    [Fact]
    public void A_given_id_wins_and_leaves_the_stored_one_alone()
    {
        var stored = DeviceIdentity.LoadOrCreate(_profile.Path);

        // The given id is returned as it is, and the next call without one must still find the
        // stored id.
        Assert.Equal("phone-b", DeviceIdentity.LoadOrCreate(_profile.Path, "phone-b"));
        Assert.Equal(stored, DeviceIdentity.LoadOrCreate(_profile.Path));
    }

    [Fact]
    public void A_damaged_id_is_replaced()
    {
        File.WriteAllText(_profile[DeviceIdentity.FileName], "not-hex");

        var id = DeviceIdentity.LoadOrCreate(_profile.Path);

        Assert.True(DeviceIdentity.IsValid(id));
        // The replacement must reach the file too, or the next start would make yet another id.
        Assert.Equal(id, File.ReadAllText(_profile[DeviceIdentity.FileName]).Trim());
    }
}
