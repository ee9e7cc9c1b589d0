using Engine;

/// <summary>
/// Makes and keeps the super form objects, one per form, reused for every later transformation to
/// that form. A form without a template yields none, and the hero then keeps its behaviour.
/// </summary>
public sealed class HeroSuperGenerator : Behaviour
{
    public Hero main = null!;
    /// <summary>Scene data: one template per form.</summary>
    public readonly List<BaseHeroSuperUpdate> superPrefabs = new();
    /// <summary>The form objects made so far.</summary>
    public readonly List<BaseHeroSuperUpdate> listSuper = new();

    readonly List<IPrewarm> _prewarm = new();

    // Every form object is made when the scene starts, hidden, so a transformation creates nothing.
    protected override void Start()
    {
        foreach (var prefab in superPrefabs)
        {
            if (Find(prefab.superForm) != null) continue;
            var made = Make(prefab);
            made.GameObject.SetActive(false);
            _prewarm.Clear();
            made.GameObject.GetComponentsInChildren(_prewarm, includeInactive: true);
            foreach (var p in _prewarm) p.Prewarm();
        }
    }

    BaseHeroSuperUpdate? Find(HeroForm form)
    {
        for (int i = 0; i < listSuper.Count; i++) if (listSuper[i].superForm == form) return listSuper[i];
        return null;
    }

    BaseHeroSuperUpdate Make(BaseHeroSuperUpdate prefab)
    {
        var made = App.Instantiate(prefab, Transform);
        made.SetupMain(main);
        made.Transform.LocalPosition = default;
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        made.Transform.LocalRotation = 0;
        listSuper.Add(made);
        return made;
    }

    public BaseHeroSuperUpdate? GenSuper(HeroForm form)
    {
        var found = Find(form);
        if (found == null)
        {
            var prefab = GetSuperPrefab(form);
            if (prefab == null) return null;
            found = Make(prefab);
        }
        found.GameObject.SetActive(true);
        return found;
    }

    public BaseHeroSuperUpdate? GetSuperPrefab(HeroForm form)
    {
        for (int i = 0; i < superPrefabs.Count; i++) if (superPrefabs[i].superForm == form) return superPrefabs[i];
        return null;
    }
}
