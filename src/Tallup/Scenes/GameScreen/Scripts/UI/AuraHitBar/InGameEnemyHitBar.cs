using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A row of up to three icons that counts the hero's chain of hits on enemies of one kind; each
/// icon shows the super form the chain leads to, and at three they pulse together. Icons are
/// pooled per form and never destroyed.
/// </summary>
public sealed class InGameEnemyHitBar : Behaviour
{
    /// <summary>The icon template of one form.</summary>
    public sealed class HitIconPair
    {
        public HeroForm heroForm;
        public InGameEnemyHitIcon? iconPrefab;
        /// <summary>The form's name, for whoever reads the scene.</summary>
        public string label = "";
    }

    public readonly List<HitIconPair> pairs = new();
    /// <summary>Local position of the first icon, canvas units.</summary>
    public Vector2 originPos = new(80, 0);
    /// <summary>Step from one icon to the next.</summary>
    public Vector2 offset = new(72, 0);
    public readonly List<InGameEnemyHitIcon> poolHitIcon = new();
    public readonly List<InGameEnemyHitIcon> curHitIcons = new();

    /// <summary>Scene data: icons made for each form before the run, so a chain never creates one.</summary>
    public int prewarmPerForm = 3;

    /// <summary>Icons now shown.</summary>
    public int nHit => curHitIcons.Count;

    /// <summary>The form of the chain shown, or <see cref="HeroForm.NONE"/> when the bar is empty.</summary>
    public HeroForm heroForm => curHitIcons.Count > 0 ? curHitIcons[^1].heroForm : HeroForm.NONE;

    /// <summary>0 clears the bar (at once when forced); any other count shows icons up to it.</summary>
    public void UpdateHitIcon(int hits, HeroForm form, bool isForce)
    {
        if (hits <= 0) ResetHitIcon(isForce);
        else UpdateShowHitIcon(hits, form);
    }

    protected override void Start()
    {
        foreach (var pair in pairs)
        {
            if (pair.iconPrefab == null) continue;
            for (int i = 0; i < prewarmPerForm; i++) poolHitIcon.Add(MakeIcon(pair, active: false));
        }
    }

    InGameEnemyHitIcon MakeIcon(HitIconPair pair, bool active)
    {
        var made = App.Instantiate(pair.iconPrefab!, Transform);
        made.heroForm = pair.heroForm;
        made.Transform.LocalScale = Vector3.One;
        made.Transform.LocalRotation = 0;
        made.GameObject.SetActive(active);
        return made;
    }

    void UpdateShowHitIcon(int hits, HeroForm form)
    {
        for (int i = curHitIcons.Count; i < hits; i++)
        {
            var icon = GenHitIcon(form);
            if (icon == null) continue;
            var rt = icon.GetComponent<RectTransform>();
            var p = originPos + offset * i;
            if (rt != null) rt.AnchoredPosition = p;
            else icon.Transform.LocalPosition = new Vector3(p, 0);
            curHitIcons.Add(icon);
        }
        if (hits == 3) PlayRoutine(TurnToSuper());
    }

    InGameEnemyHitIcon? GenHitIcon(HeroForm form)
    {
        foreach (var icon in poolHitIcon)
        {
            if (icon.IsAlive && !icon.GameObject.ActiveSelf && icon.heroForm == form)
            {
                icon.GameObject.SetActive(true);
                icon.Show();
                return icon;
            }
        }
        foreach (var pair in pairs)
        {
            if (pair.heroForm != form || pair.iconPrefab == null) continue;
            var made = MakeIcon(pair, active: true);
            made.Show();
            poolHitIcon.Add(made);
            return made;
        }
        return null;
    }

    IEnumerator TurnToSuper()
    {
        foreach (var icon in curHitIcons) icon.TurnToSuper();
        yield return null;
        foreach (var icon in curHitIcons) icon.ResetAniState();
    }

    void ResetHitIcon(bool isForce)
    {
        foreach (var icon in curHitIcons) icon.Hide(isForce);
        curHitIcons.Clear();
    }
}
