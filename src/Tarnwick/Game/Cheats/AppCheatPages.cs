/*
 * Provides cheat pages for the app itself, the savegame, the clock and the experiments. The pages
 * reach the running game through CheatContainerSwitcher.Services and the contexts of their base
 * class, and their properties pass a new value on as soon as it is set. The clock page is the
 * involved one: it applies its offset on construction, installs a shifted clock on every change,
 * and stores the offset as a single-precision number that Restore has to turn back into whole
 * seconds. Experiment changes go into the savegame and are meant to be seen after a restart.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Game.Cheats;

/// <summary>The start page: diagnostics, the key-value store, consent, the time scale and the frame rate.</summary>
public sealed class AppCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "APP";

#pragma warning disable SA1300, IDE1006
    private float _timeScale;
    private int _frameRate;
#pragma warning restore SA1300, IDE1006

    /// <summary>
    /// Looked up on each use, so the page holds no reference of its own to the services.
    /// </summary>
    private static CheatServices Services => CheatContainerSwitcher.Services;

    [Category(KCategoryName), SortNumber(10)]
    public void ReloadGame() => Reload();

    [Category(KCategoryName), SortNumber(20)]
    public void ClearPlayerPrefs()
    {
        // Does nothing on a host without a key-value store. Save follows so that the deletion is
        // written out as well.
        if (Services.Host.Settings is not { } store)
            return;
        store.DeleteAll();
        store.Save();
    }

    // The desktop's consent record has no reset of its own: this is the failure the consent service reports.
    [Category(KCategoryName), SortNumber(21)]
    public void ResetGDPR() => EngineConsole.LogError("[Consent] Reset failed: the consent service offers no reset");

    [Category(KCategoryName), SortNumber(22)]
    public void LogConsent()
    {
        if (_appContext.hasConsentData)
        {
            foreach (var entry in _appContext.consentData.Value.ToList())
                EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "[ConsentData] {0} {1}", entry.Name, entry.Granted ? "True" : "False"));
        }

        // Reads "True" only when consent data exists and every consent in it is granted; missing
        // data counts as no consent.
        EngineConsole.Log("[Crash reports] collection enabled: " + (_appContext.hasConsentData && _appContext.consentData.Value.AreAllConsentsTrue() ? "True" : "False"));
        EngineConsole.Log("[Analytics] offers no consent query");
        EngineConsole.Log("[Social SDK] offers no consent query");
        EngineConsole.Log("[Attribution] limit data sharing: unknown");
        EngineConsole.Log("[Ads] has user consent: unknown");
        EngineConsole.Log("[Ads] do not sell: unknown");
        if (Services.Consent is { } consent)
            Tarnwick.Framestead.Init.TCFHelper.LogTCF(consent);
    }

    [Category(KCategoryName), SortNumber(30)]
    public void PrintVersion() => EngineConsole.Log("Version " + Services.Host.Application.Version);

    [Category(KCategoryName), SortNumber(40)]
    public void CopyDeviceData() => Services.Clipboard(DeviceData(Services.Host.Application.Version, CultureInfo.CurrentUICulture.EnglishName));

    [Category(KCategoryName), SortNumber(45)]
    public void CopyFirebaseId() => EngineConsole.LogError("[Cloud] no installation token on this device");

    [Category(KCategoryName), SortNumber(100), Range(0.01, 10), Step(0.2)]
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            Services.Host.Time.TimeScale = value;
            OnPropertyChanged(nameof(TimeScale));
        }
    }

    /// <summary>
    /// The presets go through the property, so the host's clock speed, the stored value and the
    /// change notice stay together.
    /// </summary>
    [Category(KCategoryName), SortNumber(102)]
    public void SlowTimeScale() => TimeScale = 0.1f;

    [Category(KCategoryName), SortNumber(103)]
    public void NormalTimeScale() => TimeScale = 1f;

    [Category(KCategoryName), SortNumber(104)]
    public void FastTimeScale() => TimeScale = 5f;

    [Category(KCategoryName), SortNumber(150), Range(-1, 240)]
    public int TargetFrameRate
    {
        get => _frameRate;
        set
        {
            // Kept beside the device's setting because the getter returns this field;
            // PrintTargetFrameRate asks the device itself.
            _frameRate = value;
            Services.Host.Device.TargetFrameRate = value;
            OnPropertyChanged(nameof(TargetFrameRate));
        }
    }

    [Category(KCategoryName), SortNumber(151)]
    public void PrintTargetFrameRate()
    {
        EngineConsole.Log("Target frame rate: " + Services.Host.Device.TargetFrameRate);
        // The desktop window never waits for vertical blanks.
        EngineConsole.Log("VSync count: 0");
    }

    /// <summary>The device summary, five "label: value " lines.</summary>
    public static string DeviceData(string version, string language) =>
        Line("Application Version ", version)
        + Line("Operating System", RuntimeInformation.OSDescription)
        + Line("Device Name", Environment.MachineName)
        + Line("Device Model", RuntimeInformation.OSArchitecture.ToString())
        + Line("System Language", language);

    /// <summary>
    /// Puts a space after the value and ends with a line feed on every platform, as in "System
    /// Language: English " and a new line.
    /// </summary>
    private static string Line(string label, string value) => label + ": " + value + " " + "\n";
}

/// <summary>Replaces the savegame with a new one.</summary>
public sealed class SavegameCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Savegame";

    [Category(KCategoryName), SortNumber(10)]
    public void DeleteSavegame()
    {
        // The new savegame must be in place before the reload, so that the game starts again from
        // it.
        _appContext.savegame.Savegame = CheatContainerSwitcher.Services.NewSavegame();
        Reload();
    }
}

/// <summary>Shifts the game's clock by an offset, kept in the key-value store on request.</summary>
public sealed class TimeCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "TIME";

    public const string StoreKey = "CheatDateTime";

#pragma warning disable SA1300, IDE1006
    private int _yearOffset;
    private int _dayOffset;
    private int _hourOffset;
    private int _minuteOffset;
    private int _secondsOffset;
#pragma warning restore SA1300, IDE1006

    /// <summary>
    /// The offset is added to this unshifted clock. Adding it to DateTimeProvider's time would pile
    /// each change on top of the one before.
    /// </summary>
    private static readonly SystemClock DeviceClock = new();

    /// <summary>
    /// Creating the page already applies the stored offset, so the game's clock can shift without
    /// any input on the page.
    /// </summary>
    public TimeCheatContainer() => Init();

    [Category(KCategoryName), SortNumber(0)]
    public int DayOffset
    {
        get => _dayOffset;
        set
        {
            _dayOffset = value;
            // The field is written first because ApplyOffset computes the offset from the fields.
            ApplyOffset();
            EngineConsole.Log("DayOffset: " + value);
            OnPropertyChanged(nameof(DayOffset));
        }
    }

    [Category(KCategoryName), SortNumber(5), Range(-23, 23), Step(1)]
    public int HourOffset
    {
        get => _hourOffset;
        set
        {
            _hourOffset = value;
            ApplyOffset();
        }
    }

    [Category(KCategoryName), SortNumber(6), Range(-60, 60), Step(1)]
    public int MinuteOffset
    {
        get => _minuteOffset;
        set
        {
            _minuteOffset = value;
            ApplyOffset();
        }
    }

    [Category(KCategoryName), SortNumber(7), Range(-60, 60), Step(1)]
    public int SecondsOffset
    {
        get => _secondsOffset;
        set
        {
            _secondsOffset = value;
            ApplyOffset();
        }
    }

    [Category(KCategoryName), SortNumber(10)]
    public int YearOffset
    {
        get => _yearOffset;
        set
        {
            _yearOffset = value;
            ApplyOffset();
        }
    }

    [Category(KCategoryName), SortNumber(100)]
    public void SaveToPlayerPrefs()
    {
        if (CheatContainerSwitcher.Services.Host.Settings is not { } store)
            return;
        // Saves the tick count plus one as a float, so a zero offset is stored as "1". Restore
        // repeats this exact sum and rounding to find the offset again; change one and the other
        // must follow. "R" and the invariant culture let the text parse back to the same float.
        store.SetString(StoreKey, ((float)(GetTimeSpan().Ticks + 1)).ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }

    [Category(KCategoryName), SortNumber(101)]
    public void ClearFromPlayerPrefs()
    {
        CheatContainerSwitcher.Services.Host.Settings?.DeleteKey(StoreKey);
        Init();
    }

    /// <summary>
    /// A year counts as 365 days without leap days: 2 years and 3 days give 733 days. Parts may be
    /// negative and simply add up, so 1 day and -1 hour is 23 hours.
    /// </summary>
    private TimeSpan GetTimeSpan() => new(_dayOffset + (365 * _yearOffset), _hourOffset, _minuteOffset, _secondsOffset);

    /// <summary>
    /// Loads the offset from the store and applies it. A missing store, a missing key or text that
    /// doesn't parse leaves the number at 0, which Restore turns into no offset.
    /// </summary>
    public override void Init()
    {
        var stored = 0f;
        if (CheatContainerSwitcher.Services.Host.Settings is { } store && store.HasKey(StoreKey))
            _ = float.TryParse(store.GetString(StoreKey), NumberStyles.Float, CultureInfo.InvariantCulture, out stored);
        var span = Restore(stored);
        _secondsOffset = span.Seconds;
        ApplyOffset();
        _minuteOffset = span.Minutes;
        ApplyOffset();
        _hourOffset = span.Hours;
        ApplyOffset();
        // TimeSpan.Days holds the whole number of days, not a remainder, so a saved offset of one
        // year arrives here as 365. The property applies it and logs it.
        DayOffset = span.Days;
        // The fields above were written directly, so the panel has to be told of the new values
        // here.
        OnPropertyChanged(nameof(SecondsOffset));
        OnPropertyChanged(nameof(MinuteOffset));
        OnPropertyChanged(nameof(HourOffset));
        OnPropertyChanged(nameof(DayOffset));
    }

    /// <summary>
    /// The offset a stored number was saved from. Single precision loses about a second a year (a saved year
    /// reads back 1.3 s short, 364 days 23:59:58), so of the whole-second offsets that save to exactly this
    /// number the roundest is taken: whole days before whole hours, minutes and seconds.
    /// </summary>
    public static TimeSpan Restore(float stored)
    {
        var ticks = (long)stored;
        // The search starts from the nearest whole second. For a saved year, read back 1.3 s
        // short, that is 31,535,999.
        var near = (long)Math.Round(ticks / (double)TimeSpan.TicksPerSecond);
        // The search width grows with the number, since a float's error is relative to its size: a
        // year gives 3.8 s, rounded up to 4, plus 1, so 5 seconds either way.
        var spread = (long)Math.Ceiling(Math.Abs(stored) * 1.2e-7 / TimeSpan.TicksPerSecond) + 1;
        // Trying larger units first is what picks the roundest match. For the saved year,
        // 31,536,000 lies in range and divides by 86400, so 365 days is returned before any odd
        // second is tried.
        foreach (var unit in (ReadOnlySpan<long>)[86400, 3600, 60, 1])
        {
            for (var seconds = near - spread; seconds <= near + spread; seconds++)
            {
                // A candidate counts only if saving it would give exactly the stored float. The
                // sum is the one SaveToPlayerPrefs uses; for a stored 1, zero seconds fits at
                // once.
                if (seconds % unit == 0 && (float)((seconds * TimeSpan.TicksPerSecond) + 1) == stored)
                    return TimeSpan.FromSeconds(seconds);
            }
        }

        // Reached when no whole second saves to this number, as with 0 when nothing was stored;
        // the ticks are then taken as they are.
        return TimeSpan.FromTicks(ticks);
    }

    /// <summary>
    /// Each offset setter ends up here, since the installed clock doesn't read the fields by
    /// itself.
    /// </summary>
    private void ApplyOffset()
    {
        // Both clock functions capture this value, so time runs on normally and stays shifted by a
        // fixed amount until the next call.
        var offset = GetTimeSpan();
        DateTimeProvider.SetNow(() => DeviceClock.Now + offset);
        DateTimeProvider.SetUtcNow(() => DeviceClock.UtcNow + offset);
        // The new clock and the pause type are set before the pause flag goes up and down, so code
        // that reacts to the pause or the resume by asking DateTimeProvider gets the shifted time.
        _appContext.ReplaceAppPauseType(AppPauseType.User);
        _appContext.isAppPaused = true;
        _appContext.isAppPaused = false;
        EngineConsole.Log("Now: " + DateTimeProvider.UtcNow.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>Shows and overrides the player's experiment assignments.</summary>
public sealed class LocalExperimentsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "EXPERIMENTS";

    [Category(KCategoryName), SortNumber(10)]
    public void PrintExperimentAssignments()
    {
        foreach (var (id, variant) in Assignments)
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "Experiment Assignment: {0} = {1}", id, variant));
    }

    [Category(KCategoryName), SortNumber(20)]
    public void EnableSkillFirst() => SkillFirst(1, "Enabled Skill First experiment. Restart the game to see the changes.");

    [Category(KCategoryName), SortNumber(21)]
    public void DisableSkillFirst() => SkillFirst(0, "Disabled Skill First experiment. Restart the game to see the changes.");

    [Category(KCategoryName), SortNumber(30)]
    public void EnableDoubleCardsOffer() => Assign(Experiments.DoubleCardsOffer, 1, "Enabled Double Cards Offer experiment. Restart the game to see the changes.");

    [Category(KCategoryName), SortNumber(31)]
    public void DisableDoubleCardsOffer() => Assign(Experiments.DoubleCardsOffer, 0, "Disabled Double Cards Offer experiment. Restart the game to see the changes.");

    /// <summary>
    /// Creates the experiments savegame on first use and hands out its own dictionary, so a write
    /// through this property lands in the savegame. Merely printing the assignments can create it
    /// too.
    /// </summary>
    private Dictionary<int, int> Assignments
    {
        get
        {
            var data = _appContext.savegame.Savegame.Data;
            data.ExperimentsSavegame ??= new ExperimentsSavegame();
            return data.ExperimentsSavegame.Assignments;
        }
    }

    private void SkillFirst(int variant, string line)
    {
        // The indexer adds or overwrites, so switching back and forth leaves one entry per
        // experiment.
        Assignments[Experiments.SkillsFirst] = variant;
        // Besides the assignment, the last mission day goes back to the earliest possible date, so
        // it no longer matches the current day. Without a loaded game savegame or missions data
        // this step is skipped.
        if (_gameContext.hasGameSavegame && _gameContext.gameSavegame.Value.MissionsSavegame is { } missions)
            missions.LastMissionDay = DateTime.MinValue;
        EngineConsole.Log(line);
    }

    /// <summary>
    /// Only records the variant, 1 for enabled and 0 for disabled; nothing in the running game is
    /// touched.
    /// </summary>
    private void Assign(int id, int variant, string line)
    {
        Assignments[id] = variant;
        EngineConsole.Log(line);
    }
}

/// <summary>A page whose feature has no cheats yet; its button already has its place.</summary>
public abstract class NotBuiltCheatContainer : AbstractCheatContainer
{
    public const string NotBuilt = "not built yet";

    /// <summary>
    /// Has no setter, so a page built on this class can show the text but not edit it.
    /// </summary>
    public string Status => NotBuilt;
}


