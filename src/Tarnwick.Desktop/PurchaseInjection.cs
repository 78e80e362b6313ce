using System.Diagnostics;
using Framestead.Engine;

namespace Tarnwick.Desktop;

/// <summary>One --purchase: the product's IAP id and the frame in which its buy request is raised.</summary>
internal readonly record struct PurchaseAt(int IapId, int Frame);

/// <summary>
/// The test hooks of the purchase road: --purchase raises a product's buy request in a frame, as its button would;
/// --kill-at-frame ends the process with SIGKILL before that frame runs, and --kill-at-store-step when the store
/// reaches a step of a purchase, as a crash or a killed app would, with no teardown and no last write.
/// </summary>
internal static class PurchaseInjection
{
    public static void Install(EngineHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var purchases = options.Purchases ?? [];
        if (purchases.Count == 0 && options.KillAtFrame is null)
            return;
        host.Input += () =>
        {
            var frame = host.Time.FrameCount;
            if (frame == options.KillAtFrame)
                KillNow();
            foreach (var purchase in purchases)
            {
                if (purchase.Frame != frame)
                    continue;
                if (Contexts.sharedInstance.game.GetEntityWithIapId(purchase.IapId) is { isIapPurchasePossible: true } product)
                    product.isIapPurchase = true;
                else
                    Console.Out.WriteLine("purchase: " + purchase.IapId + " is not purchasable at frame " + frame);
            }
        };
    }

    /// <summary>Kills the process when the store reached the step asked for.</summary>
    public static void KillAt(string step, string killAt)
    {
        if (step == killAt)
            KillNow();
    }

    /// <summary>SIGKILL to this process: nothing after this line runs.</summary>
    public static void KillNow()
    {
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
