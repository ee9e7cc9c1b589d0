namespace Oru.AdsUtils.AppLovin;

/// <summary>The app-open unit.</summary>
public sealed class AppLovinAppOpenAdsController : AppLovinUnit { }
