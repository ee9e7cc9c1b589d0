using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A popup whose body grows from a point over a dimming backdrop, and shrinks away again. A second
/// open or close restarts the animations. Everything follows real time.
/// </summary>
public class BaseZoomPopup : Behaviour
{
    public const float ZoomDuration = 0.25f;
    const float MinScale = 0.01f;

    public Transform? rootTransform;
    public Image? fog;
    public float fogAlphaMax = 0.9f;

    public virtual void OpenPopup()
    {
        if (rootTransform != null)
        {
            rootTransform.GameObject.SetActive(true);
            App.Tweens.Kill(rootTransform);
            rootTransform.LocalScale = new Vector3(MinScale, MinScale, 1f);
            App.Tweens.Scale(rootTransform, Vector3.One, ZoomDuration).SetEase(Ease.OutBack).SetUnscaled().OnComplete(OnOpened);
        }
        if (fog == null) return;
        fog.GameObject.SetActive(true);
        App.Tweens.Kill(fog);
        fog.Alpha = 0f;
        App.Tweens.Fade(fog, fogAlphaMax, ZoomDuration).SetUnscaled();
    }

    /// <summary>Called when the body has fully grown.</summary>
    public virtual void OnOpened() { }

    public virtual void ClosePopup()
    {
        if (rootTransform != null)
        {
            App.Tweens.Kill(rootTransform);
            App.Tweens.Scale(rootTransform, new Vector3(MinScale, MinScale, 1f), ZoomDuration).SetEase(Ease.InBack).SetUnscaled()
                .OnComplete(() =>
                {
                    rootTransform.GameObject.SetActive(false);
                    fog?.GameObject.SetActive(false);
                });
        }
        if (fog == null) return;
        App.Tweens.Kill(fog);
        fog.Alpha = fogAlphaMax;
        App.Tweens.Fade(fog, 0f, ZoomDuration).SetUnscaled();
    }
}
