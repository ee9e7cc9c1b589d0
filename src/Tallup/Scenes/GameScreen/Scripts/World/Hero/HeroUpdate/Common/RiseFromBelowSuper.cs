using System.Numerics;
using Engine;
using Oru.MathUtils;

namespace Tallup.GameScreen;

/// <summary>
/// A super form that rises from below the view to the room's centre line, holds it while the room
/// climbs, and sinks back at the end; then the hero runs up from below to its wall
/// (<see cref="RiseToWallLanding"/>) and the normal form takes over.
/// </summary>
public abstract class RiseFromBelowSuper : BaseHeroSuperUpdate
{
    /// <summary>The hero's height in the room when the form began, where the landing ends.</summary>
    public float startY;

    RiseToWallLanding _landing;

    public bool IsLanding => _landing.IsActive;

    /// <summary>Drops a landing still running from the form before and starts the form.</summary>
    protected void BeginRise(float velocityMax)
    {
        _landing.Cancel();
        base.StartSuper();
        vMax = velocityMax;
        startY = main.Transform.LocalPosition.Y;
        main.SetNormalFormActive(false, false);
    }

    protected override void Update()
    {
        UpdateHeroSuper();
        if (_landing.Step(main, Time.DeltaTime)) FinishLanding();
    }

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (IsOnTransToSuper) SetHeroY(LerpUtils.Lerp(startY, 0, ratioTransition, EasyType.InQuad));
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (IsFinished) EndSuper();
        else SetHeroY(LerpUtils.Lerp(0, startY, ratioTransition, EasyType.OutQuad));
    }

    void SetHeroY(float y)
    {
        var p = main.Transform.LocalPosition;
        main.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>The form has sunk away: the normal form comes back and runs up to its wall.</summary>
    public void EndSuper()
    {
        if (_landing.IsActive) return;
        main.SetNormalFormActive(true, true);
        OnSunk();
        _landing.Begin(main, startY, DURATION_TRANS_TO_SUPER * 0.75f);
    }

    /// <summary>The form's own part of <see cref="EndSuper"/>, before the landing starts.</summary>
    protected abstract void OnSunk();

    /// <summary>The landing is over: the hero is back on its wall.</summary>
    protected virtual void FinishLanding()
    {
        main.BackToNormal();
        superState = SuperState.NONE;
        GameObject.SetActive(false);
    }
}
