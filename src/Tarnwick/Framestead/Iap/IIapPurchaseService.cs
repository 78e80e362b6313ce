namespace Tarnwick.Framestead.Iap;

/// <summary>Runs a purchase from tap to claim. Later features add its members.</summary>
public interface IIapPurchaseService;
