/*
 * Runs a timed hero skill as a per-frame countdown over a pool of fading sprites. StartSkill
 * switches the object on and loads the time; Update then reaches UpdateUsing through the base
 * class, which flickers the body and spawns afterimages while time is left. Once time is up no
 * more are spawned, and the skill stays in use until every pooled sprite is inactive. OnCompleted
 * then restores the body and switches the object off.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The skill that makes the hero flicker and trail afterimages while enemies pass through it. It
/// is in use for its duration plus the time its last afterimages need to fade.
/// </summary>
public sealed class HeroSkillMirage : HeroSkillBase
{
    const float DefaultGenCloneStep = 0.025f;

    /// <summary>Scene data: parent of the afterimages; kept at the room's position.</summary>
    public Transform? cloneRoot;
    /// <summary>Seconds between two afterimages.</summary>
    public float genCloneStep = DefaultGenCloneStep;
    public float cloneTimelife = 0.36f;
    public float vibrateRange = 0.1f;
    public float vMoveY = -1;
    public Ease cloneFadeEase = Ease.OutQuad;
    public float cloneStartAlpha = 0.8f;
    public int cloneSortingOrder = 9;
    public float timeRemain;
    public float timeGenRemain;
    /// <summary>The afterimage pool.</summary>
    public readonly List<FadingSprite> clones = new();

    public HeroSkillMirage() => skillId = HeroSkill.S1_Mirage;

    public float duration => skillValue;
    public float randAbs1 => App.Random.Range(-1f, 1f);

    protected override void Awake() => ValidateSceneData();

    /// <summary>Refuses an afterimage step of no length, which would make the catch-up loop endless.</summary>
    public void ValidateSceneData()
    {
        // The negated test also catches NaN, which a plain "<= 0" would let through.
        if (!(genCloneStep > 0))
        {
            Log.Error($"HeroSkillMirage: afterimage step {genCloneStep} is not above 0; using {DefaultGenCloneStep} s.");
            genCloneStep = DefaultGenCloneStep;
        }
    }

    public override void StartSkill()
    {
        GameObject.SetActive(true);
        // Must come before timeRemain is set, since it may replace skillValue; with no DataManager
        // the value already there is used.
        SetupSkill();
        state = SkillState.Using;
        timeRemain = skillValue;
    }

    protected override void Update()
    {
        if (cloneRoot != null) cloneRoot.Position = main.roomTransform.Position;
        UpdateSkill();
    }

    public override void UpdateUsing()
    {
        // The cosine stays within -1 to 1, so alpha swings between 0.5 and 1. It is set before the
        // countdown step so that an OnCompleted in this same frame has the last word with alpha 1.
        SetBodyAlpha((MathF.Cos(timeRemain * WorldConst.PI_MUL_2) + 3) / 4);
        timeRemain -= Time.DeltaTime;
        if (timeRemain > 0) UpdateGenShadow();
        else CheckStopCompletely();
    }

    void UpdateGenShadow()
    {
        timeGenRemain -= Time.DeltaTime;
        // Catches up on long frames: from 0 with a step of 0.025, a 0.06 s frame goes to -0.06,
        // then -0.035, -0.01 and 0.015, making three afterimages. They share one body position and
        // differ only by their random offset.
        while (timeGenRemain < 0)
        {
            timeGenRemain += genCloneStep;
            MakeAfterimage();
        }
    }

    void MakeAfterimage()
    {
        var body = main.mSpriteRenderer;
        if (body == null) return;
        var clone = GenClone();
        var bt = body.Transform;
        var p = bt.Position;
        clone.Transform.Position = new Vector3(p.X + randAbs1 * vibrateRange, p.Y + randAbs1 * vibrateRange, p.Z + vibrateRange);
        clone.Transform.LocalScale = bt.LocalScale;
        clone.Transform.Rotation = bt.Rotation;
        var r = clone.renderer;
        r.Sprite = body.Sprite;
        r.FlipX = body.FlipX;
        r.Color = Color.White.WithAlpha(cloneStartAlpha);
        clone.FadeOut(cloneTimelife, cloneFadeEase, vMoveY * cloneTimelife);
    }

    void CheckStopCompletely()
    {
        for (int i = 0; i < clones.Count; i++) if (clones[i].isActive) return;
        OnCompleted();
    }

    public FadingSprite GenClone()
    {
        // Reuses the first inactive sprite; the list grows only when all are busy and never
        // shrinks.
        for (int i = 0; i < clones.Count; i++)
        {
            if (clones[i].isActive) continue;
            clones[i].GameObject.SetActive(true);
            clones[i].renderer.Color = Color.White;
            return clones[i];
        }
        var go = App.CreateObject("Clone_" + clones.Count, cloneRoot ?? Transform);
        go.Transform.LocalScale = Vector3.One;
        var renderer = go.AddComponent<SpriteRenderer>(s => s.SortingOrder = cloneSortingOrder);
        var made = go.AddComponent<FadingSprite>(f => f.renderer = renderer);
        clones.Add(made);
        return made;
    }

    public override void OnCompleted()
    {
        // The flicker may stop at any alpha, so the body is made opaque again here.
        SetBodyAlpha(1);
        state = SkillState.Idle;
        for (int i = 0; i < clones.Count; i++)
        {
            clones[i].StopFade();
            clones[i].GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
    }

    void SetBodyAlpha(float alpha)
    {
        var body = main.mSpriteRenderer;
        if (body != null) body.Alpha = alpha;
    }
}
