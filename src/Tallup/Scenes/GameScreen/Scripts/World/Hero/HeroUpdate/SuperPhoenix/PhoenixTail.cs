using System.Numerics;
using Engine;

/// <summary>
/// One of the phoenix's tail plumes: segments laid along a wave travelling down from the root,
/// a <see cref="WaveChain"/> as the dragon's body is, with an amplitude of 2·atan(y / 6) (still at the root, about π far
/// down) and a sideways slant of <see cref="_xPerY"/> per segment. The last two segments are the tip.
/// </summary>
public sealed class PhoenixTail : Behaviour
{
    public const float WAVE_HEIGHT = 2;
    public const float DISTANCE = 0.3168f;
    public const float LAMDA = 15;
    public const float OMEGA = 0.68f;
    public const float PiMul2 = 6.2831855f;
    public static readonly Color TipColor = new(1, 0.5f, 0.625f, 1);

    /// <summary>Scene data: the segments, root first, the two tip segments last.</summary>
    public readonly List<Transform> listCell = new();
    /// <summary>Scene data: phase offset, radians.</summary>
    public float phi0;
    public Vector2 A0 = Vector2.Zero;
    /// <summary>Scene data: sideways slant per segment.</summary>
    public float _xPerY;
    /// <summary>Scene data: at least five colours along the plume.</summary>
    public Color[] colorPoints = Array.Empty<Color>();
    public int N_CELL = 21;
    /// <summary>Scene data: template of a middle segment.</summary>
    public SpriteRenderer? midCellPrefab;
    public readonly List<Vector2> listPos = new();
    public float timeCount;

    bool _laidOut;

    protected override void Start()
    {
        if (!_laidOut) SetupListCell();
    }

    /// <summary>Builds the plume in the scene: <see cref="N_CELL"/> − 2 middle segments in front of the two already there.</summary>
    public void InitListCell()
    {
        if (midCellPrefab == null) return;
        var made = new List<Transform>();
        for (int i = 0; i < N_CELL - 2; i++)
        {
            var cell = App.Instantiate(midCellPrefab, Transform);
            cell.GameObject.Name = "midCell_" + i;
            cell.GameObject.SetActive(true);
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.Transform.LocalScale = Vector3.One;
            cell.Transform.LocalRotation = 0;
            made.Add(cell.Transform);
        }
        listCell.InsertRange(0, made);
    }

    /// <summary>Keeps <paramref name="n"/> segments, removing them from the root end so the tip stays.</summary>
    public void SetupNumberCell(int n)
    {
        var remove = listCell.Count - Math.Max(n, 2);
        for (int i = 0; i < remove; i++) App.Destroy(listCell[i].GameObject);
        if (remove > 0) listCell.RemoveRange(0, remove);
        SetupListCell();
    }

    public void SetupListCell()
    {
        _laidOut = true;
        listPos.Clear();
        for (int i = 0; i <= listCell.Count; i++) listPos.Add(Vector2.Zero);
        for (int i = 0; i < listCell.Count; i++)
        {
            var t = listCell[i];
            t.LocalPosition = new Vector3(t.LocalPosition.X, -DISTANCE * i, 0.005f * i);
            var w = (0.025f * i + 1) * 0.5f;
            var r = t.GameObject.GetComponent<SpriteRenderer>();
            if (i < listCell.Count - 2)
            {
                t.LocalScale = new Vector3(w, 0.72f, 1);
                if (r != null && colorPoints.Length >= 2)
                {
                    var k = (i + 1) / 20f * 4;
                    var g = Math.Clamp((int)k, 0, colorPoints.Length - 2);
                    r.Color = Color.Lerp(colorPoints[g], colorPoints[g + 1], Math.Clamp(k - g, 0, 1));
                }
            }
            else
            {
                t.LocalScale = new Vector3(w, 0.9f, 1);
                if (r != null) r.Color = TipColor;
            }
        }
    }

    /// <summary>The plume's sideways offset at <paramref name="y"/> below its root for phase <paramref name="phi"/>.</summary>
    public static float GetXbyY(float y, float phi) => default(Wave).XAt(y, phi);

    public static Vector2 FindPosByPrePos(Vector2 prev, float phi) => WaveChain.Next(default(Wave), prev, phi, DISTANCE);

    readonly struct Wave : IWave
    {
        public float XAt(float y, float phi) => MathF.Sin(phi - PiMul2 * y / LAMDA) * WAVE_HEIGHT * MathF.Atan(y / 6);
    }

    protected override void Update()
    {
        timeCount += Time.DeltaTime;
        if (listPos.Count != listCell.Count + 1) return;
        WaveChain.Step(default(Wave), listCell, listPos, A0, OMEGA * MathF.PI * timeCount + phi0, DISTANCE, _xPerY);
    }
}
