/*
 * Lets a tester replace the game's ad service with a debug one and steer it from the cheat panel.
 * UseDebugAdService creates the service and puts it into the service context, and RewardedResult
 * and AdsReady pass their values on to it while one exists. The watched-ads cheats work on the ad
 * savegame instead, with the property setter as their one way in.
 */
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.Cheats;

/// <summary>
/// Swaps in the debug ad service and drives its results and readiness, edits the savegame's watched-ads counter
/// and opens the ad debug view.
/// </summary>
public sealed class AdCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Ads";

    public const int MaxWatchedAds = 3000;

#pragma warning disable SA1300, IDE1006
    private bool _useDebugAdService;
    private bool _result;
    private bool _adsReady;
    private DebugAdService? _debugService;
#pragma warning restore SA1300, IDE1006

    public AdCheatContainer()
    {
    }

    public AdCheatContainer(Contexts contexts)
        : base(contexts)
    {
    }

    /// <summary>The debug service this page made last; none until it was switched on.</summary>
    public DebugAdService? DebugService => _debugService;

    /// <summary>Real-time delayed calls for the debug service; by default the panel's engine tweens, unscaled.</summary>
    public Action<float, Action> DelayedCall { get; init; } = static (seconds, action) => CheatContainerSwitcher.Services.Host.Tweens.DelayedCall(seconds, action, ignoreTimeScale: true);

    [Category(KCategoryName), SortNumber(1)]
    public bool UseDebugAdService
    {
        get => _useDebugAdService;
        // Each switch to true makes a new service and puts it in place of the current one, so code
        // that holds the earlier instance isn't moved over to it.
        set
        {
            _useDebugAdService = value;
            if (!value)
                return;
            _debugService = new DebugAdService(DelayedCall);
            _serviceContext.ReplaceAdService(_debugService);
        }
    }

    [Category(KCategoryName), SortNumber(10)]
    public bool RewardedResult
    {
        get => _result;
        set
        {
            _result = value;
            // Without a debug service the value is only remembered by the page.
            if (_debugService is { } service)
                service.ShouldGiveReward = value;
        }
    }

    [Category(KCategoryName), SortNumber(20)]
    public bool AdsReady
    {
        get => _adsReady;
        set
        {
            _adsReady = value;
            _debugService?.SetAdsReady(value);
        }
    }

    [Category(KCategoryName), SortNumber(40), Range(0, MaxWatchedAds), Step(1)]
    public int WatchedAds
    {
        // Reads 0 when there is no ad savegame, and the setter then drops the value without a
        // change notice.
        get => _appContext.AdSavegame()?.WatchedAdsCount ?? 0;
        set
        {
            if (_appContext.AdSavegame() is not { } ads)
                return;
            ads.WatchedAdsCount = value;
            OnPropertyChanged(nameof(WatchedAds));
        }
    }

    /// <summary>
    /// Goes through the property, so the missing-savegame check and the change notice apply here
    /// too.
    /// </summary>
    [Category(KCategoryName), SortNumber(40)]
    public void DoubleWatchedAds() => WatchedAds *= 2;

    /// <summary>
    /// Integer division rounds down for a count: 5 becomes 2, and 1 becomes 0.
    /// </summary>
    [Category(KCategoryName), SortNumber(40)]
    public void HalfWatchedAds() => WatchedAds /= 2;

    [Category(KCategoryName), SortNumber(50)]
    public void ShowAdsDebugger() => _contexts.GetOrCreateUniqueView(AdServiceDebuggerView.Template).isOpen = true;

    [Category(KCategoryName), SortNumber(2000)]
    public void OpenMaxDebugger_CautionNeedsRestartToClose()
    {
        if (CheatContainerSwitcher.Services.AdSdk is { } sdk)
            sdk.ShowMediationDebugger();
        else
            EngineConsole.LogError("[Ads] no ad SDK in this run");
    }
}
