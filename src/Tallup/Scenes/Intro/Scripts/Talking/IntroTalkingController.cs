using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using static IntroTalkingStep;

/// <summary>
/// The talking beat of the intro: runs the scripted <see cref="steps"/> in order. A line is shown in
/// the typing box and the next step starts when it has been read; the thunder sends the friends
/// away and brings Thunderer in, starting the next step at the bolt's tenth frame; the bamboo rises
/// and the next step starts when it stands. The finished listeners hear of the script's end or of
/// the skip button.
/// </summary>
public sealed class IntroTalkingController : Behaviour
{
    /// <summary>One speaker's look in the dialogue box.</summary>
    public sealed class TalkingSerifSetting
    {
        public TalkingAvatarType avatarType;
        public Sprite? sprite;
        public Color serifColor = Palette.Ink;
        public bool isOnLeft = true;
    }

    /// <summary>The bolt frame at which the main character shows again and the friends leave.</summary>
    public const int BOLT_NEXT_STEP_FRAME = 10;
    public const int BOLT_LAST_FRAME = 14;
    public const float BOLT_FRAME_DURATION = 0.06f;
    /// <summary>The friends walk off to this local x, and are hidden once past <see cref="FRIENDS_GONE_X"/>.</summary>
    public const float FRIENDS_OFF_X = 410f;
    public const float FRIENDS_GONE_X = 405f;

    /// <summary>Used for every line when the scene names no speaker at all.</summary>
    public static readonly TalkingSerifSetting DefaultSetting = new();

    public readonly ListenerList OnTalkingFinishedListener = new();

    public readonly List<IntroTalkingStep> steps = new();
    public readonly List<TalkingSerifSetting> serifSetting = new();
    public Image? fog;
    public IntroSerif serif = null!;
    public Image? mainChar;
    public RectTransform? friendRoot;
    public RectTransform? thunderer;
    public SpriteAnimationUI? thunderboltAni;
    public RectTransform? rightTree;
    public float treeMoveUpDuration = 1.25f;
    public TextButton? skipBtn;
    public IntroTalkingAudio? mAudio;
    public int curStepIndex;

    bool _thundererShown;

    public void AddTalkingFinishListener(Action? listener) => OnTalkingFinishedListener.Add(listener);

    protected override void Start()
    {
        serif.AddFinishSerifListener(OnSerifFinished);
        if (skipBtn != null)
        {
            skipBtn.AddOnClickListener(OnTalkingFinished);
            skipBtn.SetLabel(LocalizeManager.introLocalize.skipLabel);
        }
    }

    public void StartTalking()
    {
        GameObject.SetActive(true);
        StartRoutine(DoStartTalking());
    }

    IEnumerator DoStartTalking()
    {
        if (fog != null)
        {
            fog.TweenFade(0, 0.35f);
            yield return new WaitForSeconds(0.35f);
            fog.GameObject.SetActive(false);
        }
        DoStep(0);
    }

    public void DoStep(int index)
    {
        curStepIndex = index;
        if (index < steps.Count)
        {
            var step = steps[index];
            switch (step.stepType)
            {
                case TalkingStepType.Serif: ShowSerif(step); break;
                case TalkingStepType.ThunderShow: StartRoutine(DoShowThunderer()); break;
                case TalkingStepType.BambooShow: StartRoutine(DoShowBamboo()); break;
            }
        }
        else if (index == steps.Count) OnTalkingFinishedListener.Invoke();
    }

    public void OnSerifFinished() => DoStep(curStepIndex + 1);

    /// <summary>The skip button.</summary>
    public void OnTalkingFinished() => OnTalkingFinishedListener.Invoke();

    public void ShowSerif(IntroTalkingStep step)
    {
        mAudio?.DoNextSerif();
        var setting = GetSerifSetting(step.avatarType);
        var text = LocalizeManager.introLocalize.GetSerif(step.serifId);
        serif.ShowSerif(setting.sprite, text, setting.serifColor, setting.isOnLeft);
    }

    /// <summary>The speaker's setting; the first one when it has none; a plain ink default when the scene names no speaker.</summary>
    public TalkingSerifSetting GetSerifSetting(TalkingAvatarType type)
    {
        for (int i = 0; i < serifSetting.Count; i++)
            if (serifSetting[i].avatarType == type) return serifSetting[i];
        return serifSetting.Count > 0 ? serifSetting[0] : DefaultSetting;
    }

    IEnumerator DoShowBamboo()
    {
        yield return null;
        if (rightTree != null)
        {
            rightTree.GameObject.SetActive(true);
            mAudio?.DoBambooUp();
            this.TweenTo(() => rightTree.AnchoredPosition, v => rightTree.AnchoredPosition = v,
                new Vector2(rightTree.AnchoredX, 0), treeMoveUpDuration).SetEase(Ease.InQuad);
        }
        yield return new WaitForSeconds(treeMoveUpDuration + 0.25f);
        DoStep(curStepIndex + 1);
    }

    IEnumerator DoShowThunderer()
    {
        yield return null;
        mainChar?.GameObject.SetActive(false);
        var bolt = thunderboltAni;
        var nextStarted = false;
        if (bolt != null)
        {
            bolt.GameObject.SetActive(true);
            // With fewer strong effects asked for, the bolt's flicker is not drawn; its beat still runs.
            if (bolt.GetComponent<Engine.UI.Image>() is { } boltImage) boltImage.Alpha = EffectsSetting.IsReduced(App) ? 0f : 1f;
            bolt.StartAnimation(0, BOLT_LAST_FRAME, BOLT_FRAME_DURATION, false, 0, null);
        }
        mAudio?.DoThunder();
        while (bolt != null && bolt.state == Oru.Render2D.BaseSpriteAnimation.AniState.Running && bolt.curIdInList < BOLT_LAST_FRAME)
        {
            if (!nextStarted && bolt.curIdInList >= BOLT_NEXT_STEP_FRAME) nextStarted = BoltStruck();
            yield return null;
        }
        if (!nextStarted) BoltStruck();
        bolt?.GameObject.SetActive(false);
        while (friendRoot != null && friendRoot.Transform.LocalPosition.X < FRIENDS_GONE_X) yield return null;
        friendRoot?.GameObject.SetActive(false);
        if (thunderer == null) yield break;
        thunderer.GameObject.SetActive(true);
        _thundererShown = true;
        yield return new WaitForSeconds(1.35f);
        mAudio?.DoThundererAppear();
        this.TweenTo(() => thunderer.AnchoredPosition, v => thunderer.AnchoredPosition = v, Vector2.Zero, 0.75f).SetEase(Ease.InOutSine);
    }

    /// <summary>At the bolt's tenth frame: the hero shows again, the friends run off, and the next step starts.</summary>
    bool BoltStruck()
    {
        mainChar?.GameObject.SetActive(true);
        friendRoot?.Transform.TweenLocalMoveX(FRIENDS_OFF_X, 1f);
        DoStep(curStepIndex + 1);
        return true;
    }

    /// <summary>Thunderer has come down (for tests and the dev scene).</summary>
    public bool thundererShown => _thundererShown;
}
