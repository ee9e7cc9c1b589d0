using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The information panel of a bottom sheet: picture, name, description, the strength bar with the
/// next level's gain, and the upgrade button with its price.
/// </summary>
public class MenuBotPopupInfo : Behaviour
{
    public Image? avatar;
    public Text? title;
    public Text? info;
    /// <summary>The strength bar (a horizontally filled image).</summary>
    public Image? manaSize;
    public Text? manaText;
    /// <summary>Marker of the next level's gain.</summary>
    public RectTransform? manaBonus;
    public Text? manaBonusText;
    public CoinButton? upgradeBtn;
    /// <summary>Says that the balance does not cover the price; shown while it does not.</summary>
    public Text? notEnoughText;

    public virtual void AddUpgradeClickListener(Action listener) => upgradeBtn?.AddClickListener(listener);

    /// <summary>
    /// A locked entry shows its picture dimmed to half and its title at half opacity, and after its
    /// description how it is unlocked (<paramref name="unlockText"/>).
    /// </summary>
    public virtual void SetupBaseInfo(Sprite? avatarSprite, string titleText, string infoText, bool isActive, string? unlockText = null)
    {
        var x = isActive ? 1f : 0.5f;
        if (avatar != null)
        {
            avatar.Sprite = avatarSprite;
            avatar.Color = new Color(x, x, x, 1f);
        }
        if (title != null)
        {
            title.Value = titleText;
            title.Alpha = x;
        }
        if (info != null) info.Value = string.IsNullOrEmpty(unlockText) ? infoText : infoText + "\n" + unlockText;
    }

    /// <summary>
    /// Fills the bar to <paramref name="manaPercent"/> with the value text centred on the filled part;
    /// the gain marker stands at the fill's end while the entry can still grow.
    /// </summary>
    public virtual void SetupManaData(float manaPercent, string manaValue, string manaExtendValue, bool isActive)
    {
        var p = Math.Clamp(float.IsFinite(manaPercent) ? manaPercent : 0f, 0f, 1f);
        var width = manaSize?.RectTransform.Width ?? 0f;
        if (manaSize != null) manaSize.FillAmount = p;
        if (manaText != null)
        {
            manaText.Value = manaValue;
            var rt = manaText.RectTransform;
            rt.AnchoredPosition = new Vector2(width * p * 0.5f, rt.AnchoredPosition.Y);
        }
        if (manaBonus == null) return;
        var showBonus = isActive && p < 1f;
        manaBonus.GameObject.SetActive(showBonus);
        if (!showBonus) return;
        manaBonus.AnchoredPosition = new Vector2(width * p, manaBonus.AnchoredPosition.Y);
        if (manaBonusText != null) manaBonusText.Value = manaExtendValue;
    }

    public virtual void SetupUpgradeButton(string btnLabel, int coinValue, bool isEnoughCoin)
    {
        if (upgradeBtn == null) return;
        upgradeBtn.GameObject.SetActive(true);
        upgradeBtn.SetLabel(btnLabel);
        upgradeBtn.SetCost(coinValue);
        upgradeBtn.SetAvailable(isEnoughCoin);
        notEnoughText?.GameObject.SetActive(!isEnoughCoin);
    }

    public virtual void SetupUpgradeVisible(bool isVisible)
    {
        upgradeBtn?.GameObject.SetActive(isVisible);
        if (!isVisible) notEnoughText?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A purchase went through: the strength bar fills from where it was to its new place, the
    /// picture pulses and the purchase sounds.
    /// </summary>
    public void ShowBought(float fillBefore)
    {
        SoundManager.PlaySE(seSource, boughtSE);
        if (manaSize != null)
        {
            var to = manaSize.FillAmount;
            manaSize.FillAmount = Math.Min(fillBefore, to);
            App.Tweens.Kill(manaSize);
            App.Tweens.To(() => manaSize.FillAmount, v => manaSize.FillAmount = v, to, 0.45f).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(manaSize);
        }
        if (avatar != null)
        {
            App.Tweens.Kill(avatar.Transform);
            avatar.Transform.LocalScale = System.Numerics.Vector3.One;
            App.Tweens.PunchScale(avatar.Transform, new System.Numerics.Vector3(0.2f), 0.5f, 2, 1f).SetUnscaled();
        }
    }

    public AudioSource? seSource;
    public AudioClip? boughtSE;

    /// <summary>A purchase was refused: the notice pulses so the player sees why nothing changed.</summary>
    public void ShowRefused()
    {
        if (notEnoughText == null) return;
        notEnoughText.GameObject.SetActive(true);
        App.Tweens.Kill(notEnoughText.Transform);
        notEnoughText.Transform.LocalScale = System.Numerics.Vector3.One;
        App.Tweens.PunchScale(notEnoughText.Transform, new System.Numerics.Vector3(0.15f), 0.35f, 1).SetUnscaled();
    }
}
