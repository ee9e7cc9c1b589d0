using System.Collections;
using Engine;
using Oru.Scene;

/// <summary>The intro's controller: shows the opening caption for <see cref="captionSeconds"/>, then goes on to the menu.</summary>
public sealed class IntroController : BaseSceneController
{
    public float captionSeconds = 1.5f;

    protected override void Start() => StartRoutine(GoOn());

    IEnumerator GoOn()
    {
        yield return new WaitForSecondsRealtime(captionSeconds);
        GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, 0.6f, 0.25f, null);
    }
}
