using System.Numerics;
using Engine;

/// <summary>
/// The sky behind the shaft. Its tiles are recycled around the room's height like the wall
/// fragments: dawn at the start, then day, then night from high up, with a blending tile between
/// each; and the whole backdrop dims around a transformation (brightness <see cref="fogColorSuper"/>
/// when fully dimmed) and lights up again afterwards.
/// </summary>
public sealed class Background : Behaviour
{
    /// <summary>The backdrop's first tile; every tile takes its colour.</summary>
    public SpriteRenderer? backgroundImage;
    /// <summary>Brightness of the fully dimmed backdrop.</summary>
    public float fogColorSuper = 0.35f;

    /// <summary>Scene data: the recycled tiles (the first is <see cref="backgroundImage"/>).</summary>
    public readonly List<SpriteRenderer> tiles = new();
    public Transform? targetRoom;
    /// <summary>Scene data: side of a square tile, metres.</summary>
    public float tileSize = 7.2f;
    public Sprite? skyDawn, skyDawnToDay, skyDay, skyDayToNight, skyNight;
    /// <summary>Scene data: tiles of dawn from the start, and of day after the dawn-to-day tile.</summary>
    public int dawnTiles = 6, dayTiles = 14;

    /// <summary>
    /// Scene data: the world band between the walls' faces, where the sky shows. The walls are opaque
    /// and hide the rest of each tile, so only this band (and <see cref="HiddenMargin"/> under each wall)
    /// is drawn. Unbounded by default: the whole tile.
    /// </summary>
    public float shaftLeft = float.NegativeInfinity, shaftRight = float.PositiveInfinity;
    /// <summary>How far under each wall the sky is still drawn, metres, so no seam of the wall can show past it.</summary>
    public const float HiddenMargin = 0.08f;

    readonly Dictionary<Sprite, Sprite> _shown = new();
    Color _color = Color.White;
    int _currentNumber = int.MinValue;
    // The fade back to white: from this colour, this far along (0 to 1).
    Color _fadeFrom = Color.White;
    float _fade;

    public Color color => _color;

    protected override void Update() => UpdateTiles();

    void UpdateTiles()
    {
        if (targetRoom == null || tiles.Count == 0) return;
        var n = (int)MathF.Floor(targetRoom.Position.Y / tileSize + 0.5f);
        if (n == _currentNumber) return;
        // Every sky's cut is made with the first tiles, not when the climb first reaches it.
        if (_currentNumber == int.MinValue) PrepareSkies(tiles[0].Transform.Position.X);
        _currentNumber = n;
        var first = n - tiles.Count / 2;
        for (int k = first; k < first + tiles.Count; k++)
        {
            var tile = tiles[((k % tiles.Count) + tiles.Count) % tiles.Count];
            var p = tile.Transform.LocalPosition;
            tile.Transform.LocalPosition = new Vector3(p.X, k * tileSize, p.Z);
            tile.Sprite = Shown(SkyFor(k), tile.Transform.Position.X) ?? tile.Sprite;
        }
    }

    /// <summary>The sky picture of tile number <paramref name="k"/> (tile 0 is centred on height zero).</summary>
    public Sprite? SkyFor(int k)
    {
        if (k < dawnTiles) return skyDawn;
        if (k == dawnTiles) return skyDawnToDay;
        if (k <= dawnTiles + dayTiles) return skyDay;
        if (k == dawnTiles + dayTiles + 1) return skyDayToNight;
        return skyNight;
    }

    void PrepareSkies(float x)
    {
        Shown(skyDawn, x);
        Shown(skyDawnToDay, x);
        Shown(skyDay, x);
        Shown(skyDayToNight, x);
        Shown(skyNight, x);
    }

    /// <summary>The part of a sky picture, centred at world x <paramref name="x"/>, that the shaft can show (made once per picture).</summary>
    Sprite? Shown(Sprite? sky, float x)
    {
        if (sky == null || !(float.IsFinite(shaftLeft) && float.IsFinite(shaftRight) && shaftLeft < shaftRight)) return sky;
        if (_shown.TryGetValue(sky, out var cut)) return cut;
        var ppu = sky.PixelsPerUnit;
        var leftEdge = x - sky.Pivot.X * sky.WorldSize.X;
        // Whole pairs of pixels, so the half-size atlas page cuts on whole texels too.
        var from = MathF.Floor((shaftLeft - HiddenMargin - leftEdge) * ppu / 2) * 2;
        var to = MathF.Ceiling((shaftRight + HiddenMargin - leftEdge) * ppu / 2) * 2;
        cut = sky.CropColumns(from, to);
        _shown[sky] = cut;
        return cut;
    }

    /// <summary>Dims the backdrop by <paramref name="percentToSuperDark"/>: 0 is full brightness, 1 the dimmest.</summary>
    public void UpdateFogColorSuper(float percentToSuperDark)
        => UpdateFogColor(Math.Clamp(percentToSuperDark, 0f, 1f) * (fogColorSuper - 1) + 1);

    /// <summary>The backdrop's brightness, keeping its opacity.</summary>
    public void UpdateFogColor(float percent) => SetColor(new Color(percent, percent, percent, _color.A));

    public void StopFade() => this.KillTweens();

    /// <summary>Lights the backdrop up again to opaque white.</summary>
    public void FadeInBackground()
    {
        StopFade();
        _fadeFrom = _color;
        _fade = 0f;
        App.Tweens.PlayValue(this, static o => ((Background)o)._fade, static (o, v) => ((Background)o).StepFade(v), 1f, 0.5f, Ease.InQuad);
    }

    void StepFade(float v)
    {
        _fade = v;
        SetColor(Color.LerpUnclamped(_fadeFrom, Color.White, v));
    }

    void SetColor(Color c)
    {
        _color = c;
        if (backgroundImage != null) backgroundImage.Color = c;
        for (int i = 0; i < tiles.Count; i++) tiles[i].Color = c;
    }
}
