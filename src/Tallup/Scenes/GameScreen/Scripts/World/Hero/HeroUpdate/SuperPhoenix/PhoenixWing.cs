/*
 * Clones three feather templates into rows under two WingSide objects, then hands each pose's
 * angles to both, with the left side mirrored. CreateSides appends to the same lists that
 * UpdateMove later fans through WingSide.UpdateRot, so it has to run first, and only once per set
 * of lists.
 */
using System.Numerics;
using Engine;

/// <summary>The phoenix's two wings, laid out once in the scene from three feather templates.</summary>
public sealed class PhoenixWing : Behaviour
{
    public const int N_SMALL = 15, N_MED = 12, N_BIG = 9;
    public const float SIZE = 2.2f;

    public WingSide leftSide = null!, rightSide = null!;
    public SpriteRenderer? smallCell, medCell, bigCell;

    /// <summary>Builds both wings' feathers (scene set-up, not play).</summary>
    public void CreateSides()
    {
        CreateSide(leftSide, true);
        CreateSide(rightSide, false);
    }

    void CreateSide(WingSide side, bool isLeft)
    {
        Row(side.smallRoot, side.listSmallCell, smallCell, "small_", N_SMALL, isLeft, k => -(k * 0.005f + 0.2f), (_, _) => 1f);
        // Feathers grow along the row: k = 0 of 12 gives about 0.886 and k = 11 gives 1.0125.
        // Depths run from -0.1 to -0.155, clear of the small and big rows' bands.
        Row(side.medRoot, side.listMedCell, medCell, "med_", N_MED, isLeft, k => -(k * 0.005f + 0.1f), (k, n) => (k + 1) * 0.125f / n * 1.1f + 0.875f);
        Row(side.bigRoot, side.listBigCell, bigCell, "big_", N_BIG, isLeft, k => -k * 0.005f, (k, n) => (k + 1) * 0.25f / n * 1.1f + 0.75f);
    }

    void Row(Transform parent, List<Transform> list, SpriteRenderer? template, string name, int count, bool isLeft, Func<int, float> depth, Func<int, int, float> scale)
    {
        if (template == null) return;
        for (int k = 0; k < count; k++)
        {
            var cell = App.Instantiate(template, parent);
            cell.GameObject.Name = name + k;
            cell.GameObject.SetActive(true);
            cell.FlipX = isLeft;
            // Feathers step outward from the root by SIZE / count, so the last stops one step
            // short of SIZE.
            cell.Transform.LocalPosition = new Vector3((isLeft ? -SIZE : SIZE) / count * k, 0, depth(k));
            var s = scale(k, count);
            cell.Transform.LocalScale = new Vector3(s, s, 1);
            list.Add(cell.Transform);
        }
    }

    public void UpdateMove(float rootRot, float rotMax)
    {
        leftSide.UpdateRot(rootRot, rotMax, true);
        rightSide.UpdateRot(rootRot, rotMax, false);
    }
}
