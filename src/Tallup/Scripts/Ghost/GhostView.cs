using System.Numerics;
using Engine;

namespace Tallup.Ghost;

/// <summary>
/// Draws the ghost's hero (and its form) in the player's world: one sprite of the player's world
/// for each sprite under the ghost's hero, copied each frame (sprite, flips, world position, turn and
/// scale) and drawn translucent behind the player's hero. The ghost's world itself is never drawn.
/// </summary>
public sealed class GhostView : Behaviour
{
    /// <summary>The ghost is drawn behind the player's hero and in front of the walls.</summary>
    public const int Order = 4;
    const float FadeSeconds = 0.6f;

    public GhostRunner Runner = null!;
    public Color Tint = new(0.75f, 0.9f, 1f, 1f);

    readonly List<SpriteRenderer> _source = new();
    readonly List<SpriteRenderer> _mirror = new();
    /// <summary>The ghost's sprites as this app knows them (the two apps number their textures apart), found by name once each.</summary>
    readonly Dictionary<Sprite, Sprite> _sprites = new(ReferenceEqualityComparer.Instance);
    int _formsSeen = -1;
    float _fade = 1f;
    bool _fading;

    public int Mirrored => _mirror.Count;

    public void FadeOut() => _fading = true;

    protected override void LateUpdate()
    {
        var hero = Runner.ghostHero;
        if (hero == null) { Hide(0); return; }
        // The forms' objects are made when the ghost's screen starts; the sprites are gathered again when they change.
        var forms = hero.superGenerator?.listSuper.Count ?? 0;
        if (forms != _formsSeen) Gather(hero, forms);
        if (_fading) _fade = MathF.Max(0, _fade - Time.UnscaledDeltaTime / FadeSeconds);
        for (int i = 0; i < _source.Count; i++) Copy(_source[i], _mirror[i]);
    }

    void Gather(Hero hero, int forms)
    {
        _formsSeen = forms;
        _source.Clear();
        hero.GameObject.GetComponentsInChildren(_source, includeInactive: true);
        while (_mirror.Count < _source.Count)
        {
            var go = App.CreateObject("GhostSprite", Transform);
            _mirror.Add(go.AddComponent<SpriteRenderer>(r => r.SortingOrder = Order));
            go.SetActive(false);
        }
        Hide(_source.Count);
    }

    Sprite? Mine(Sprite? theirs)
    {
        if (theirs == null) return null;
        if (!_sprites.TryGetValue(theirs, out var mine))
            _sprites[theirs] = mine = App.Assets.HasSprite(theirs.Name) ? App.Assets.Sprite(theirs.Name) : theirs;
        return mine;
    }

    void Hide(int from)
    {
        for (int i = from; i < _mirror.Count; i++)
            if (_mirror[i].GameObject.ActiveSelf) _mirror[i].GameObject.SetActive(false);
    }

    void Copy(SpriteRenderer from, SpriteRenderer to)
    {
        var shown = from.IsVisible && from.Color.A > 0 && _fade > 0;
        if (to.GameObject.ActiveSelf != shown) to.GameObject.SetActive(shown);
        if (!shown) return;
        to.Sprite = Mine(from.Sprite);
        to.FlipX = from.FlipX;
        to.FlipY = from.FlipY;
        to.DrawSize = from.DrawSize;
        var c = from.Color;
        to.Color = new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * GhostRunner.Alpha * _fade);
        // Behind the player's hero, keeping the ghost's own order among its parts.
        to.SortingOrder = Order;
        var t = from.Transform;
        var m = to.Transform;
        var p = t.Position;
        m.LocalPosition = new Vector3(p.X, p.Y, p.Z + 0.01f);
        m.LocalRotation = t.Rotation;
        var s = t.LossyScale;
        m.LocalScale = new Vector3(s.X, s.Y, 1);
    }

    /// <summary>Lets go of the ghost's sprites, so nothing of this screen keeps the ghost's world.</summary>
    protected override void OnDestroy()
    {
        _source.Clear();
        _sprites.Clear();
    }
}
