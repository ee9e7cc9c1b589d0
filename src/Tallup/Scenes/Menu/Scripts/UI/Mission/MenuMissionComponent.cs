using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// One mission in the mission list: picture, title, description, reward, and either a progress
/// bar with its progress-over-target text or a state message.
/// </summary>
public sealed class MenuMissionComponent : Behaviour
{
    public Image? icon;
    public Text? title, info, bonus;
    /// <summary>The progress-over-target text.</summary>
    public Text? progress;
    public Text? stateMsg;
    /// <summary>Width of the full bar.</summary>
    public float progressWidth = 360f;
    /// <summary>A fill narrower than this is not drawn.</summary>
    public float percentMinWidth = 16f;
    /// <summary>The fill; its parent is the whole bar.</summary>
    public RectTransform? progressPercent;

    public void SetupBaseInfo(Sprite? sprite, string titleText, string infoText, string bonusText)
    {
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = sprite != null;
        }
        if (title != null) title.Value = titleText;
        if (info != null) info.Value = infoText;
        if (bonus != null) bonus.Value = bonusText;
    }

    /// <summary>
    /// Shows the bar with <paramref name="text"/>. The fill follows <paramref name="percent"/> but
    /// never runs past the bar (a progress beyond the target fills it); a fill too narrow to draw is hidden.
    /// </summary>
    public void SetupProgress(float percent, string text)
    {
        if (stateMsg != null) stateMsg.GameObject.SetActive(false);
        var bar = progressPercent?.ParentRect;
        bar?.GameObject.SetActive(true);
        if (progress != null)
        {
            progress.GameObject.SetActive(true);
            progress.Value = text;
        }
        if (progressPercent == null) return;
        var width = progressWidth * Math.Clamp(float.IsNaN(percent) ? 0f : percent, 0f, 1f);
        if (percentMinWidth > width)
        {
            progressPercent.GameObject.SetActive(false);
            return;
        }
        progressPercent.GameObject.SetActive(true);
        progressPercent.SizeDelta = new Vector2(Math.Max(3f, width), progressPercent.SizeDelta.Y);
    }

    /// <summary>Shows <paramref name="text"/> in place of the bar.</summary>
    public void SetupStateMsg(string text)
    {
        if (stateMsg != null)
        {
            stateMsg.GameObject.SetActive(true);
            stateMsg.Value = text;
        }
        progressPercent?.ParentRect?.GameObject.SetActive(false);
        progress?.GameObject.SetActive(false);
    }
}
