namespace Oru.AdsUtils.AppLovin;

/// <summary>The MREC unit.</summary>
public sealed class AppLovinMRECController : AppLovinUnit { }
