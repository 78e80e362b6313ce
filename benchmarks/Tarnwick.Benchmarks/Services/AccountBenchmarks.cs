using BenchmarkDotNet.Attributes;
using Tarnwick.Services.Accounts;

namespace Tarnwick.Benchmarks.Services;

/// <summary>
/// A sign-in and a sign-up of the desktop's account service at the shipped password-hash cost, over a services
/// database in a temporary folder: the time a player waits after tapping "Sign in" or "Create account".
/// </summary>
[MemoryDiagnoser]
public class AccountBenchmarks
{
    private string _folder = null!;
    private LocalAccountService _service = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tarnwick-bench-accounts-").FullName;
        var profile = Path.Combine(_folder, "profile");
        Directory.CreateDirectory(profile);
        _service = new LocalAccountService(_folder, profile, offline: false, static () => Tarnwick.Framestead.DateTimer.DateTimeProvider.UtcNow);
        _service.CreateUserWithEmailAndPasswordAsync("bench@example.org", "bench-password").GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public string SignIn() => _service.SignInWithEmailAndPasswordAsync("bench@example.org", "bench-password").GetAwaiter().GetResult().UserId;

    [Benchmark]
    public string SignUp() => _service.CreateUserWithEmailAndPasswordAsync("bench" + _next++ + "@example.org", "bench-password").GetAwaiter().GetResult().UserId;
}
