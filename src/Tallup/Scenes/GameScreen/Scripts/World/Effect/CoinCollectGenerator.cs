using System.Numerics;
using Engine;

/// <summary>
/// Shows the value of coins where they were earned, from a pool of <see cref="CoinCollect"/> pop-ups
/// that are never destroyed. A scene-local single instance; with none in the scene, nothing is shown.
/// </summary>
public sealed class CoinCollectGenerator : Singleton<CoinCollectGenerator>
{
    protected override bool Persistent => false;

    /// <summary>Scene data: the parent of the pop-ups (the generator's node when absent).</summary>
    public Transform? coinRoot;
    /// <summary>Scene data: the pop-up template.</summary>
    public CoinCollect? coinCollectPrefab;
    /// <summary>Every pop-up held; the scene may pre-fill it.</summary>
    public List<CoinCollect> poolCoinCollect = new();
    /// <summary>Scene data: how many pop-ups are made ahead, so that play does not create them.</summary>
    public int prewarmCount;

    bool _loggedNoTemplate;

    /// <summary>How many pop-ups were asked for in this scene.</summary>
    public int generatedCount { get; private set; }

    protected override void OnSingletonAwake()
    {
        while (poolCoinCollect.Count < prewarmCount)
        {
            var c = Create();
            if (c == null) break;
            c.GameObject.SetActive(false);
        }
    }

    public static void GenCoinCollect(int coinValue, Vector3 pos)
    {
        if (!HasInstance || coinValue <= 0) return;
        Instance!.DoGenCoinCollect(coinValue, pos);
    }

    public CoinCollect? DoGenCoinCollect(int coinValue, Vector3 pos)
    {
        generatedCount++;
        CoinCollect? popup = null;
        for (int i = 0; i < poolCoinCollect.Count; i++)
        {
            var c = poolCoinCollect[i];
            if (c == null || !c.IsAlive || c.GameObject.ActiveSelf) continue;
            c.GameObject.SetActive(true);
            popup = c;
            break;
        }
        popup ??= Create();
        if (popup == null) return null;
        popup.ShowAndFade(coinValue);
        var t = popup.Transform;
        t.Position = pos;
        var lp = t.LocalPosition;
        t.LocalPosition = new Vector3(lp.X, lp.Y, 0);
        return popup;
    }

    CoinCollect? Create()
    {
        if (coinCollectPrefab == null)
        {
            if (!_loggedNoTemplate) Log.Error("CoinCollectGenerator: no pop-up template; coins are not shown");
            _loggedNoTemplate = true;
            return null;
        }
        var c = App.Instantiate(coinCollectPrefab, coinRoot ?? Transform);
        c.Transform.LocalScale = Vector3.One;
        c.Transform.LocalRotation = 0;
        c.Transform.LocalPosition = Vector3.Zero;
        c.GameObject.SetActive(true);
        poolCoinCollect.Add(c);
        return c;
    }
}
