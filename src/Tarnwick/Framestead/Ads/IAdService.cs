namespace Tarnwick.Framestead.Ads;

/// <summary>Shows rewarded and interstitial ads. Later features add its members.</summary>
public interface IAdService;
