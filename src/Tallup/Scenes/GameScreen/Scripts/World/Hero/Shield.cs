using System.Numerics;
using Engine;

/// <summary>
/// The bubble around a hero that holds a shield. It spins towards the wall it is on, restarting
/// slowly after each side change and speeding up by a quarter per frame up to
/// <see cref="vRotateMax"/>; a bubble grown by a super form spins proportionally slower.
/// </summary>
public sealed class Shield : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float vRotateMax = 360;
    /// <summary>The scale at which the bubble is <see cref="_normalSize"/> metres wide.</summary>
    public float Standard_Scale = 0.45f;
    /// <summary>Scene data: the bubble's width in the normal form, metres.</summary>
    public float _normalSize = 1.44f;
    public SpriteRenderer mSprite = null!;
    /// <summary>Drawn with the bubble and faded with it: its dark backing and its emblem.</summary>
    public readonly List<SpriteRenderer> marks = new();
    public bool _onLeft;
    public float _curVRotate = 1;

    public float normalSize => _normalSize;

    protected override void Awake()
    {
        if (marks.Count > 0) MarkAlpha(0);
    }

    protected override void Start() => SetupStandardScale();

    void SetupStandardScale()
    {
        var w = SpriteWidth;
        if (w > 0) Standard_Scale = _normalSize / w;
    }

    float SpriteWidth => mSprite?.Sprite?.WorldSize.X ?? 0f;

    protected override void Update()
    {
        if (MathF.Abs(_curVRotate) < vRotateMax) _curVRotate *= 1.25f;
        var scale = Transform.LocalScale.X;
        if (scale <= 0) return;
        Transform.LocalRotation += _curVRotate * Time.DeltaTime * Standard_Scale / scale;
    }

    public void SetSide(bool onLeft)
    {
        _onLeft = onLeft;
        _curVRotate = (onLeft ? 1 : -1) * vRotateMax / 10;
    }

    public void ShowShield()
    {
        SetupStandardScale();
        GameObject.SetActive(true);
        mSprite.KillTweens();
        Transform.KillTweens();
        mSprite.PlayFade(1, 0.35f);
        for (int i = 0; i < marks.Count; i++)
        {
            marks[i].KillTweens();
            marks[i].PlayFade(MarkAlpha(i), 0.35f);
        }
        Transform.LocalScale = new Vector3(0.01f);
        Transform.PlayScale(Standard_Scale, 0.75f, Ease.OutBack);
    }

    public void HideShield(bool force)
    {
        mSprite.KillTweens();
        for (int i = 0; i < marks.Count; i++)
        {
            marks[i].KillTweens();
            if (!force && GameObject.ActiveInHierarchy) marks[i].PlayFade(0, 0.15f);
        }
        if (force || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        mSprite.PlayFade(0, 0.15f, onComplete: _deactivate ??= Deactivate);
    }

    Action? _deactivate;
    float[]? _markAlpha;

    /// <summary>The alpha a mark was built with: what it fades back in to.</summary>
    float MarkAlpha(int i)
    {
        if (_markAlpha == null || _markAlpha.Length != marks.Count)
        {
            _markAlpha = new float[marks.Count];
            for (int k = 0; k < marks.Count; k++) _markAlpha[k] = marks[k].Color.A;
        }
        return _markAlpha[i];
    }

    void Deactivate() => GameObject.SetActive(false);

    /// <summary>Makes the bubble <paramref name="pSize"/> metres wide.</summary>
    public void SetupSize(float pSize)
    {
        var w = SpriteWidth;
        if (w > 0) Transform.LocalScale = new Vector3(pSize / w);
    }
}
