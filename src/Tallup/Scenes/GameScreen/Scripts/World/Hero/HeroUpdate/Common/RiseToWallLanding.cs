using System.Numerics;

namespace Tallup.GameScreen;

/// <summary>
/// The last move of a form that ends below the view (the dragon, the phoenix): the hero runs
/// straight up from where the form left it to its wall's stand point, the world keeping the way
/// ahead clear during the first half. Stepped by its owner, so it allocates nothing; a value, so a copied form gets its own.
/// </summary>
public struct RiseToWallLanding
{
    public const float ClearAheadShare = 0.5f;

    float _f, _startY, _duration;
    Vector2 _target;

    public bool IsActive { get; private set; }

    /// <summary>Puts the hero under its stand point at <paramref name="startY"/> and starts the climb.</summary>
    public void Begin(Hero hero, float startY, float duration)
    {
        _target = hero.curSidePos;
        _startY = startY;
        _duration = MathF.Max(duration, 1e-3f);
        _f = 0;
        var p = hero.Transform.LocalPosition;
        hero.Transform.LocalPosition = new Vector3(_target.X, p.Y, p.Z);
        IsActive = true;
    }

    public void Cancel() => IsActive = false;

    /// <summary>One frame; true on the frame the hero reaches its stand point.</summary>
    public bool Step(Hero hero, float dt)
    {
        if (!IsActive) return false;
        _f = MathF.Min(1, _f + dt / _duration);
        var p = hero.Transform.LocalPosition;
        hero.Transform.LocalPosition = new Vector3(p.X, _startY + (_target.Y - _startY) * _f, p.Z);
        if (_f <= ClearAheadShare) hero.OnPrepareFinishSuper();
        if (_f < 1) return false;
        IsActive = false;
        return true;
    }
}
