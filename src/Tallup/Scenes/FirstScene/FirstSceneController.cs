using System.Collections;
using Engine;
using Oru.Scene;

/// <summary>
/// Decides where the application goes on start: the language choice when none is stored, else
/// the intro story until it has been finished once, else the menu. Closing the language popup
/// without a choice goes on in English, so the first start never stops here.
/// </summary>
public sealed class FirstSceneController : BaseSceneController
{
    public const float ChosenFadeIn = 0.6f;
    public const float KnownFadeIn = 0.1f;
    public const float FadeOutDuration = 0.25f;

    /// <summary>Scene data: the language popup.</summary>
    public LanguagePopup? languagePopup;

    protected override void Start()
    {
        languagePopup?.AddProcessedListener(OnLanguageProcessed);
        languagePopup?.AddClosedWithoutChoiceListener(OnLanguageClosed);
        StartRoutine(Decide());
    }

    IEnumerator Decide()
    {
        yield return new WaitFrames(2);
        if (LocalizeManager.GetLanguage() == LocalizeManager.Language.Unknow)
        {
            Log.Info("Unknow language");
            languagePopup?.OpenPopup();
        }
        else if (DataManager.IsIntroFinished())
        {
            Log.Info("Ready to menu");
            EnterMenu(KnownFadeIn);
        }
        else
        {
            Log.Info("Know language but have not finished intro");
            EnterIntro(KnownFadeIn);
        }
    }

    public void OnLanguageProcessed() => EnterIntro(ChosenFadeIn);

    void OnLanguageClosed()
    {
        Log.Info("No language chosen; going on in English");
        LocalizeManager.SetLanguage(LocalizeManager.Language.English);
        LocalizeManager.ReLoadData();
        EnterIntro(ChosenFadeIn);
    }

    public void EnterMenu(float timeFade) => GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, timeFade, FadeOutDuration, null);

    public void EnterIntro(float timeFade) => GameLoadManager.ChangeScene(SceneConst.S2_INTRO, false, timeFade, FadeOutDuration, null);
}
