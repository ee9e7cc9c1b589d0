using Engine;
using Engine.UI;
using Oru.Scene;

/// <summary>The menu's controller: plays the menu music and starts a run from the play button.</summary>
public sealed class MenuManager : BaseSceneController
{
    public const float FADE_IN = 0.6f;
    public const float FADE_OUT = 0.25f;

    public Button? playButton;
    public AudioSource? bgm;

    protected override void Start() => SoundManager.PlayBgm(bgm);

    public void OnPlayClick() => GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, FADE_IN, FADE_OUT, null);

    protected override void OnDestroy() => SoundManager.StopBgm(bgm);
}
