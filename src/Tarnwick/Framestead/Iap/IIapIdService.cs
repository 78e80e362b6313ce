namespace Tarnwick.Framestead.Iap;

/// <summary>Maps store product ids to store product names. Later features add its members.</summary>
public interface IIapIdService;
