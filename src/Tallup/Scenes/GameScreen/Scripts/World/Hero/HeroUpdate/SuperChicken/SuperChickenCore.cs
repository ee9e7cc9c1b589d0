using System.Numerics;
using Engine;

/// <summary>
/// The chicken's body and the fading after-images it leaves behind while it is shown: about one
/// every <see cref="SHADOW_GEN_DURATION"/> seconds, each fading out over <see cref="shadow_time_life"/>.
/// After-images are pooled and reused once their fade has ended.
/// </summary>
public sealed class SuperChickenCore : Behaviour, IPrewarm
{
    public const float DefaultShadowGenDuration = 0.025f;

    /// <summary>One after-image.</summary>
    public sealed class TailCell
    {
        public readonly FadingSprite fader;
        public readonly SpriteRenderer renderer;

        public TailCell(FadingSprite fader)
        {
            this.fader = fader;
            renderer = fader.renderer;
        }

        public Transform transform => renderer.Transform;
        public Sprite? sprite { get => renderer.Sprite; set => renderer.Sprite = value; }
        public bool flipX { get => renderer.FlipX; set => renderer.FlipX = value; }
        public bool isActive => fader.isActive;
        public void SetActive(bool active) => renderer.GameObject.SetActive(active);
        public void SetAlpha(float alpha) => renderer.Alpha = alpha;
        public void FadeOut(float duration) => fader.FadeOut(duration, Ease.InQuad);
    }

    /// <summary>Scene data: parent of the after-images; shown and hidden with the core.</summary>
    public GameObject? shadowRoot;
    public SpriteRenderer mainRenderer = null!;
    /// <summary>Scene data: the template of one after-image.</summary>
    public FadingSprite? spritePrefab;
    public Sprite? jumpSprite, holdSprite;
    public float SHADOW_GEN_DURATION = DefaultShadowGenDuration;
    public float shadow_time_life = 0.15f;
    public readonly List<TailCell> listCells = new();
    public float timeGenRemain;

    protected override void Awake()
    {
        ValidateSceneData();
        WarmCells();
    }

    public void Prewarm()
    {
        ValidateSceneData();
        WarmCells();
    }

    // As many after-images as can be fading at once, made up front so the form creates none while it runs.
    void WarmCells()
    {
        if (spritePrefab == null || shadowRoot == null) return;
        var needed = Math.Clamp((int)MathF.Ceiling(shadow_time_life / SHADOW_GEN_DURATION) + 1, 1, 64);
        while (listCells.Count < needed)
        {
            var made = App.Instantiate(spritePrefab, shadowRoot.Transform);
            made.GameObject.SetActive(false);
            listCells.Add(new TailCell(made));
        }
    }

    /// <summary>Refuses an after-image interval of no length, which would make the catch-up loop endless.</summary>
    public void ValidateSceneData()
    {
        if (SHADOW_GEN_DURATION > 0) return;
        Log.Error($"SuperChickenCore: after-image interval {SHADOW_GEN_DURATION} is not above 0; using {DefaultShadowGenDuration} s.");
        SHADOW_GEN_DURATION = DefaultShadowGenDuration;
    }

    public void SetVisible(bool visible)
    {
        GameObject.SetActive(visible);
        shadowRoot?.SetActive(visible);
    }

    /// <summary>The chicken is drawn facing right and mirrored on the left wall.</summary>
    public void SetSide(SideType side) => mainRenderer.FlipX = side == SideType.LEFT;

    public void ShowJump() => mainRenderer.Sprite = jumpSprite ?? mainRenderer.Sprite;
    public void ShowHold() => mainRenderer.Sprite = holdSprite ?? mainRenderer.Sprite;

    protected override void Update()
    {
        timeGenRemain -= Time.DeltaTime;
        while (timeGenRemain < 0)
        {
            timeGenRemain += SHADOW_GEN_DURATION * (1 + 0.2f * App.Random.Range(-1f, 1f));
            var cell = TakeCell();
            if (cell == null) return;
            var p = mainRenderer.Transform.Position;
            cell.transform.Position = new Vector3(p.X, p.Y, p.Z + 0.01f);
            cell.sprite = mainRenderer.Sprite;
            cell.flipX = mainRenderer.FlipX;
            cell.FadeOut(shadow_time_life);
        }
    }

    TailCell? TakeCell()
    {
        for (int i = 0; i < listCells.Count; i++)
        {
            var c = listCells[i];
            if (c.isActive) continue;
            c.fader.StopFade();
            c.SetAlpha(1);
            c.SetActive(true);
            return c;
        }
        if (spritePrefab == null || shadowRoot == null) return null;
        var made = App.Instantiate(spritePrefab, shadowRoot.Transform);
        made.GameObject.SetActive(true);
        made.renderer.Alpha = 1;
        var cell = new TailCell(made);
        listCells.Add(cell);
        return cell;
    }
}
