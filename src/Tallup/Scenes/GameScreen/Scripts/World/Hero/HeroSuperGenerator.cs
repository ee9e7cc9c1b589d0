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

    public BaseHeroSuperUpdate? GenSuper(HeroForm form)
    {
        for (int i = 0; i < listSuper.Count; i++)
        {
            if (listSuper[i].superForm != form) continue;
            listSuper[i].GameObject.SetActive(true);
            return listSuper[i];
        }
        var prefab = GetSuperPrefab(form);
        if (prefab == null) return null;
        var made = App.Instantiate(prefab, Transform);
        made.SetupMain(main);
        made.Transform.LocalPosition = default;
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        made.Transform.LocalRotation = 0;
        made.GameObject.SetActive(true);
        listSuper.Add(made);
        return made;
    }

    public BaseHeroSuperUpdate? GetSuperPrefab(HeroForm form)
    {
        for (int i = 0; i < superPrefabs.Count; i++) if (superPrefabs[i].superForm == form) return superPrefabs[i];
        return null;
    }
}
