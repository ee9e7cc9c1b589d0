using System.Numerics;
using Engine;

/// <summary>
/// One endless wall made of <see cref="N_FRAG"/> recycled fragments. Fragment number k sits at
/// height <see cref="_numberSize"/> × (<see cref="_offset"/> + k) and uses fragment k mod 8, so
/// the eight always cover the four fragment heights below the room and the four above it; a
/// fragment moved to a new height gets a new random picture. One fragment carries the charm, which
/// never sits on picture 3.
/// </summary>
public sealed class Side : Behaviour
{
    public const int N_FRAG = 8;
    /// <summary>The one picture that cannot carry the charm.</summary>
    public const int NO_ICON_PICTURE = 3;
    const int FirstLayout = -123456789;

    /// <summary>Scene data: the fragment pictures to choose from.</summary>
    public readonly List<Sprite> listSprites = new();
    /// <summary>Scene data: the recycled fragments.</summary>
    public readonly List<SpriteRenderer> listFrags = new();
    public SpriteRenderer? _VietNamIcon;
    public SideType _type;
    /// <summary>Scene data: force the charm onto the fragment just below the start.</summary>
    public bool _topIsVietNam;
    /// <summary>Scene data: mirror the pictures on the right wall (off when the art has right-wall pictures of its own).</summary>
    public bool _mirrorOnRight = true;
    /// <summary>Scene data: the charm's place and scale on its fragment.</summary>
    public Vector3 _iconLocalPosition;
    public Vector3 _iconLocalScale = new(1, 2f / 3f, 1);
    public int _VietNamId;
    public float _numberSize = 3.585f;
    public float _offset;
    public float _targetY;
    public int _currentNumber = FirstLayout;

    public bool IsOnLeft => _type == SideType.LEFT;

    protected override void Start() => Setup();

    void Setup()
    {
        _offset = 0.5f - App.Random.Value;
        _currentNumber = FirstLayout;
        _numberSize = 3.585f;
        _VietNamId = App.Random.Range(0, N_FRAG);
        UpdateVietNamIcon();
    }

    public void UpdateTargetY(float pTargetY)
    {
        _targetY = pTargetY;
        UpdateNumber();
    }

    /// <summary>Starts the wall again from scratch at height zero.</summary>
    public void UpdateTargetZero()
    {
        Setup();
        _targetY = 0;
        UpdateNumber();
    }

    public void UpdateNumber()
    {
        var n = (int)(_targetY / _numberSize + 0.5f);
        if (n == _currentNumber) return;
        for (int k = n - N_FRAG / 2; k < n + N_FRAG / 2; k++) SetFragForNumber(k);
        _currentNumber = n;
    }

    public void SetFragForNumber(int k)
    {
        if (listFrags.Count < N_FRAG || listSprites.Count == 0) return;
        var index = ((k % N_FRAG) + N_FRAG) % N_FRAG;
        var y = _numberSize * (_offset + k);
        var frag = listFrags[index];
        var p = frag.Transform.LocalPosition;
        if (MathF.Abs(p.Y - y) > 0.05f)
        {
            frag.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            var s = App.Random.Range(0, listSprites.Count);
            SetPicture(frag, s);
            if (index == _VietNamId && _VietNamIcon != null)
                _VietNamIcon.Enabled = App.Random.Value > 0.5f && s != NO_ICON_PICTURE;
        }
        if (k == -1 && _topIsVietNam)
        {
            SetPicture(frag, App.Random.Range(0, Math.Min(NO_ICON_PICTURE, listSprites.Count)));
            _VietNamId = index;
            UpdateVietNamIcon();
        }
    }

    void SetPicture(SpriteRenderer frag, int s)
    {
        frag.Sprite = listSprites[s];
        frag.FlipX = !IsOnLeft && _mirrorOnRight;
    }

    public void UpdateVietNamIcon()
    {
        if (_VietNamIcon == null || _VietNamId < 0 || _VietNamId >= listFrags.Count) return;
        var t = _VietNamIcon.Transform;
        t.SetParent(listFrags[_VietNamId].Transform);
        t.LocalPosition = _iconLocalPosition;
        t.LocalScale = _iconLocalScale;
        t.LocalRotation = 0;
    }

    /// <summary>The picture number a fragment shows, or -1.</summary>
    public int PictureOf(int fragIndex)
    {
        var sprite = listFrags[fragIndex].Sprite;
        return sprite == null ? -1 : listSprites.IndexOf(sprite);
    }
}
