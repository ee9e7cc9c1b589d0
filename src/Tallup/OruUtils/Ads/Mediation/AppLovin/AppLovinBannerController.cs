namespace Oru.AdsUtils.AppLovin;

/// <summary>The banner unit.</summary>
public sealed class AppLovinBannerController : AppLovinUnit { }
