namespace Oru.AdsUtils;

/// <summary>The revenue of one shown advertisement, as a mediation reports it.</summary>
public sealed record AdsRevenueTrackingData(string ad_platform, string ad_source, string ad_unit_name, string ad_format, string currency, double value);
