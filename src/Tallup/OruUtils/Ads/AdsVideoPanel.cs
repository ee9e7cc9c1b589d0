using System.Numerics;
using Engine;
using Engine.UI;
using static Palette;

namespace Oru.AdsUtils;

/// <summary>
/// The stand-in for a rewarded video while no advertising network is wired: a full-screen panel
/// titled "Video" with a "Completed" and a "Skip" button. It lives in the persistent scene above
/// every other interface and answers each showing exactly once: completed gives
/// <see cref="RewardShowResult.S2_Show_And_GetReward"/>, skip gives
/// <see cref="RewardShowResult.S1_Show_But_NoReward"/>, and a new request while one is showing
/// ends the old one with <see cref="RewardShowResult.S3_Show_Error"/>. It works at time scale 0.
/// </summary>
public sealed class AdsVideoPanel : Behaviour
{
    public const int SortingOrder = 1000;

    Action<RewardShowResult>? _pending;

    public Button? completedButton;
    public Button? skipButton;
    public GameObject? panel;
    public Text? titleText, noteText, completedText, skipText;

    public bool isShowing => _pending != null;

    /// <summary>Builds the panel, hidden, in the persistent scene of <paramref name="app"/>.</summary>
    public static AdsVideoPanel Create(App app)
    {
        var canvas = Ui.CreateCanvas(app, "AdsVideoPanel", SortingOrder, 0f, app.Scenes.Persistent);
        var root = canvas.RectTransform;
        var view = canvas.GameObject.AddComponent<AdsVideoPanel>();

        var shade = Ui.CreateImage(root, "Shade", app.Assets.Sprite("ui/white"), Ink.WithAlpha(0.96f));
        shade.RectTransform.Stretch();
        view.panel = shade.GameObject;

        var card = Ui.CreateImage(shade.RectTransform, "Card", app.Assets.Sprite("ui/panel_plain"), Color.White);
        card.Type = ImageType.Sliced;
        card.BorderScale = 0.5f;
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(560, 520));

        var title = view.titleText = Ui.CreateText(card.RectTransform, "Title", "", 64f);
        title.Font = 1;
        title.Color = Ink;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(480, 90));

        var note = view.noteText = Ui.CreateText(card.RectTransform, "Note", "", 28f);
        note.Color = Ink.WithAlpha(0.8f);
        note.Wrap = true;
        note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(460, 80));

        view.completedButton = MakeButton(app, card.RectTransform, "Completed", "ui/button_jade", new Vector2(0, -290), out view.completedText);
        view.skipButton = MakeButton(app, card.RectTransform, "Skip", "ui/button_vermilion", new Vector2(0, -410), out view.skipText);
        view.ApplyTexts();
        view.completedButton.OnClick.Add(view.OnCompletedClick);
        view.skipButton.OnClick.Add(view.OnSkipClick);

        shade.GameObject.SetActive(false);
        return view;
    }

    static Button MakeButton(App app, RectTransform parent, string label, string sprite, Vector2 pos, out Text? labelText)
    {
        var b = Ui.CreateButton(parent, label + "Button", app.Assets.Sprite(sprite));
        var img = b.GetComponent<Image>()!;
        img.Type = ImageType.Sliced;
        img.BorderScale = 0.5f;
        img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), pos, new Vector2(360, 96));
        b.PressedScale = 0.95f;
        var text = Ui.CreateText(img.RectTransform, "Label", "", 40f);
        labelText = text;
        text.Font = 1;
        text.Color = Paper;
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(0, 6);
        return b;
    }

    /// <summary>Shows the panel; <paramref name="onResult"/> gets the outcome once.</summary>
    public void Show(Action<RewardShowResult> onResult)
    {
        if (_pending != null) Answer(RewardShowResult.S3_Show_Error);
        _pending = onResult;
        ApplyTexts();
        panel?.SetActive(true);
    }

    /// <summary>The texts of the current language (the panel outlives language changes).</summary>
    void ApplyTexts()
    {
        var t = LocalizeManager.adsLocalize;
        if (titleText != null) titleText.Value = t.videoTitle;
        if (noteText != null) noteText.Value = t.videoNote;
        if (completedText != null) completedText.Value = t.videoCompleted;
        if (skipText != null) skipText.Value = t.videoSkip;
    }

    public void OnCompletedClick() => Answer(RewardShowResult.S2_Show_And_GetReward);

    public void OnSkipClick() => Answer(RewardShowResult.S1_Show_But_NoReward);

    void Answer(RewardShowResult result)
    {
        var callback = _pending;
        if (callback == null) return;
        _pending = null;
        panel?.SetActive(false);
        callback(result);
    }
}
