using System.Collections;
using Engine;
using Oru.DeviceInput;
using Oru.Scene;

/// <summary>
/// The intro's controller: runs the four beats in order, each started by the last one's end — the
/// glowing title, the climbing world with the rising phoenix, the jumping line, then the talk —
/// and, when the talk ends or is skipped (the skip button or the back key), stores the intro as
/// seen and goes to the menu, once however often it is asked.
/// </summary>
public sealed class IntroController : BaseSceneController
{
    public enum IntroState { OnGetting = 0, OnTalking = 1, OnFinished = 2 }

    public const float FADE_IN = 0.6f;
    public const float FADE_OUT = 0.25f;

    public IntroTextFadeController textFade = null!;
    public IntroWorldController world = null!;
    public IntroTalkingController talking = null!;
    public IntroAudio? mAudio;
    public IntroState state = IntroState.OnGetting;

    Action? _backHandler;

    protected override void Start()
    {
        talking.AddTalkingFinishListener(OnCompleted);
        _backHandler = OnCompleted;
        BackPressEvent.AddSwallowBackPressListener(_backHandler);
        StartRoutine(StartIntro());
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.Intro);
    }

    protected override void OnDestroy()
    {
        if (_backHandler != null) BackPressEvent.RemoveSwallowBackPressListener(_backHandler);
    }

    IEnumerator StartIntro()
    {
        yield return null;
        mAudio?.DoStartIntroWorld();
        textFade.GameObject.SetActive(true);
        textFade.FadeText(LocalizeManager.introLocalize.once_upon, OnOnceUponFinished);
    }

    public void OnOnceUponFinished()
    {
        textFade.GameObject.SetActive(false);
        world.StartMove(OnMoveFinished);
    }

    public void OnMoveFinished() => textFade.JumpText(LocalizeManager.introLocalize.hundred_knot, OnJumpTextFinished);

    public void OnJumpTextFinished()
    {
        state = IntroState.OnTalking;
        mAudio?.DoFadeToTalking();
        talking.StartTalking();
    }

    /// <summary>The talk is over or was skipped: the first call stores the intro as seen and goes to the menu; later calls do nothing.</summary>
    public void OnCompleted()
    {
        if (state == IntroState.OnFinished) return;
        state = IntroState.OnFinished;
        DataManager.SaveIntroFinished();
        GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, FADE_IN, FADE_OUT, null);
    }
}
