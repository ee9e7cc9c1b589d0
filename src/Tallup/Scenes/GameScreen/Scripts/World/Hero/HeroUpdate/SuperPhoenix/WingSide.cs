using Engine;

/// <summary>One of the phoenix's wings: a root that turns, and three rows of feathers that fan out from it.</summary>
public sealed class WingSide : Behaviour
{
    public Transform root = null!;
    public Transform? body;
    public Transform smallRoot = null!, medRoot = null!, bigRoot = null!;
    public readonly List<Transform> listSmallCell = new();
    public readonly List<Transform> listMedCell = new();
    public readonly List<Transform> listBigCell = new();

    /// <summary>
    /// Turns the root to <paramref name="rootRot"/> degrees and fans each row's feathers evenly from
    /// −rootRot − 90 up to <paramref name="rotMax"/>; the left wing (<paramref name="isInvert"/>) mirrors every angle.
    /// </summary>
    public void UpdateRot(float rootRot, float rotMax, bool isInvert)
    {
        var sign = isInvert ? -1f : 1f;
        root.LocalRotation = rootRot * sign;
        var rotStart = -rootRot - 90;
        Fan(listSmallCell, rotStart, rotMax, sign);
        Fan(listMedCell, rotStart, rotMax, sign);
        Fan(listBigCell, rotStart, rotMax, sign);
    }

    static void Fan(List<Transform> cells, float rotStart, float rotMax, float sign)
    {
        var n = cells.Count;
        for (int k = 1; k <= n; k++) cells[k - 1].LocalRotation = (rotStart + (rotMax - rotStart) / n * k) * sign;
    }
}
