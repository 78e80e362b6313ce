/*
 * Times how long an upload call holds its caller, with no network involved. Setup fills a Contexts
 * of its own, not the shared one, with a savegame, a signed-in account and the cards and runes,
 * then builds the upload service over a store whose tasks stay pending. Upload passes that same
 * savegame on each call, so the input does not change between measurements.
 */
using BenchmarkDotNet.Attributes;
using Framestead.Engine.Platform;
using Tarnwick.Benchmarks.Savegame;
using Tarnwick.Composition;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Stats;

namespace Tarnwick.Benchmarks.CloudSave;

/// <summary>
/// The main thread's part of one upload of the late-game savegame: serializing it, taking the metadata (the
/// main game's age and the power over 100 cards with two stat children each and 30 runes), and handing the record
/// to the database, whose write runs off the main thread (here it never answers, so only the hand-over counts).
/// </summary>
[MemoryDiagnoser]
public class CloudSaveBenchmarks
{
    private string _folder = null!;
    private Contexts _contexts = null!;
    private FirestoreCloudSaveService _service = null!;
    /// <summary>
    /// Written in full because plain Savegame would resolve here to the namespace
    /// Tarnwick.Benchmarks.Savegame.
    /// </summary>
    private Tarnwick.Framestead.Savegame.Savegame _savegame = null!;

    [GlobalSetup]
    public void Setup()
    {
        Logger.Sink = new SilentSink();
        _folder = Directory.CreateTempSubdirectory("tarnwick-bench-cloudsave-").FullName;
        var savegames = GameSavegameServices.Create(new DefaultSavegamePathProvider(_folder), new PlayerNames(new EngineRandom(1)));
        _savegame = LateGameSavegame.Create();
        _contexts = new Contexts();
        // Attached before any card, child or rune is created, so the handlers are in place for all
        // of them.
        _contexts.AddEntityIdEventHandlers();
        _contexts.app.SetSavegame(_savegame);
        var auth = new FirebaseAuthWrapper(new SignedIn(), () => null, static _ => { });
        // The global:: prefix is needed because, inside a Tarnwick namespace, Framestead alone
        // resolves to Tarnwick.Framestead.
        _contexts.service.SetAccountService(new AccountServices(auth, new GoogleAuthWrapper(auth, new NoGoogleAuthBridge(), new global::Framestead.Engine.Threading.ManualWaitScheduler(), "", static () => false),
            new AppleAuthWrapper(auth, static () => new NoAppleAuthPlugin()), false, "https://example.org"));
        for (var i = 0; i < 100; i++)
        {
            var card = _contexts.game.CreateEntity();
            card.isCard = true;
            card.AddChildRefs(new List<GameEntityRef>());
            for (var c = 0; c < 2; c++)
            {
                // Child 0 carries the damage multiplier and child 1 the health one; with 100 cards
                // and 30 runes that makes 100 + 200 + 30 = 330 entities.
                var child = _contexts.game.CreateEntity();
                child.AddStatId(new StatId(c == 0 ? StatType.UnitDamageMultiplier : StatType.UnitHealthMultiplier));
                child.AddMultiplier(1.01);
                child.isApply = true;
                card.childRefs.Value.Add(child);
            }
        }

        for (var i = 0; i < 30; i++)
        {
            // Unlike a card, a rune holds its stat and multiplier itself, with no child entities.
            var rune = _contexts.game.CreateEntity();
            rune.isRune = true;
            rune.AddLevel(3);
            rune.AddStatId(new StatId(StatType.UnitDamageMultiplier));
            rune.AddMultiplier(1.02);
        }

        _service = new FirestoreCloudSaveService(_contexts, new CloudSaveSettings(new NeverAnswering(), "device", "1.0.0", savegames));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
        Logger.Sink = null!;
    }

    /// <summary>
    /// The task must not be awaited: the store never answers, so waiting on its write would hang.
    /// An async call runs on the caller's thread up to its first pending await, and that stretch is
    /// what is timed.
    /// </summary>
    [Benchmark(Description = "Cloud upload of the late-game savegame: the main thread's part")]
    public bool Upload() => _service.UploadSavegameAsync(_savegame).IsCompleted;

    private sealed class NeverAnswering : ICloudDocumentStore
    {
        /// <summary>
        /// Neither source is ever completed, and both are static, so every call gets the same
        /// pending task and the store allocates nothing per upload.
        /// </summary>
        private static readonly TaskCompletionSource<DocumentSnapshot> Read = new();
        private static readonly TaskCompletionSource Write = new();

        public Task<DocumentSnapshot> GetSnapshotAsync(string path, DocumentSource source) => Read.Task;

        public Task SetAsync(string path, object record) => Write.Task;
    }

    /// <summary>
    /// Only the current user and a sign-out that does nothing work here; any other account call
    /// throws, so an upload that began to need one would show up as an error.
    /// </summary>
    private sealed class SignedIn : IAccountPlatform
    {
        public AccountUser? CurrentUser { get; } = new("user", "player@example.org");

        public Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password) => throw new NotSupportedException();

        public Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password) => throw new NotSupportedException();

        public Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential) => throw new NotSupportedException();

        public Task SendPasswordResetEmailAsync(string email) => throw new NotSupportedException();

        public Task DeleteCurrentUserAsync() => throw new NotSupportedException();

        public void SignOut()
        {
        }

        public Task<AccountUser> ReloadCurrentUserAsync() => throw new NotSupportedException();

        public Task<string> GetIdTokenAsync() => throw new NotSupportedException();
    }
}
