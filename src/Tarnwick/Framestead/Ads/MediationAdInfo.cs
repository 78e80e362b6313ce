/*
 * Carries one ad's details from the SDK's events to the providers, the tracker and the savegame.
 */
using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ad-mediation SDK's record of one loaded or shown ad.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string NetworkPlacement, string Placement, string CreativeIdentifier, double Revenue)
{
    /// <summary>
    /// Replaces the record's generated text; the invariant culture keeps a revenue of 0.015 from
    /// printing as 0,015.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"[MediationAdInfo adUnitIdentifier: {AdUnitIdentifier}, adFormat: {AdFormat}, networkName: {NetworkName}, networkPlacement: {NetworkPlacement}, placement: {Placement}, creativeIdentifier: {CreativeIdentifier}, revenue: {Revenue}]");
}
