using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The intro's world beat: the shaft scrolls by while the phoenix rises through it, then a cover fades in.</summary>
public sealed class IntroWorldController : Behaviour
{
    public GameObject? bg, worldRoot;
    public HeroRoom room = null!;
    /// <summary>Scene data: the room's climbing speed, metres per second.</summary>
    public float roomV = 6f;
    public GameObject? fogRoot;
    public Image? fogAll;
    public GameObject? phoenixAniRoot;
    /// <summary>Local heights of the phoenix at the start and the end of the beat.</summary>
    public Vector2 phoenixRangeY = new(-10, 15);
    /// <summary>Scene data: length of the beat, seconds.</summary>
    public float moveDuration = 4f;

    public void StartMove(Action? OnMoveFinished)
    {
        SetVisible(true);
        room.SetupVelocity(roomV);
        if (phoenixAniRoot != null)
        {
            phoenixAniRoot.SetActive(true);
            SetPhoenixY(phoenixRangeY.X);
        }
        StartRoutine(DoMove(OnMoveFinished));
    }

    IEnumerator DoMove(Action? onMoveFinished)
    {
        phoenixAniRoot?.Transform.TweenLocalMoveY(phoenixRangeY.Y, moveDuration);
        yield return new WaitForSeconds(MathF.Max(0, moveDuration - 0.5f));
        fogAll?.TweenFade(1, 0.5f);
        yield return new WaitForSeconds(0.5f);
        onMoveFinished?.Invoke();
        SetVisible(false);
    }

    public void SetVisible(bool visible)
    {
        worldRoot?.SetActive(visible);
        bg?.SetActive(visible);
        fogRoot?.SetActive(visible);
        GameObject.SetActive(visible);
    }

    public void SetPhoenixY(float y)
    {
        if (phoenixAniRoot == null) return;
        var p = phoenixAniRoot.Transform.LocalPosition;
        phoenixAniRoot.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
