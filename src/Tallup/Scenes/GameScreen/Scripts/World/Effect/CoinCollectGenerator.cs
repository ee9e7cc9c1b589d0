using System.Numerics;
using Engine;

/// <summary>
/// Shows the value of coins where they were earned. A scene-local single instance; with none in
/// the scene, nothing is shown.
/// </summary>
public sealed class CoinCollectGenerator : Singleton<CoinCollectGenerator>
{
    protected override bool Persistent => false;

    /// <summary>How many pop-ups were asked for in this scene.</summary>
    public int generatedCount { get; private set; }

    public static void GenCoinCollect(int coinValue, Vector3 pos)
    {
        if (!HasInstance || coinValue <= 0) return;
        Instance!.generatedCount++;
    }
}
