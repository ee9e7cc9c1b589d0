using Oru.MathUtils;

namespace Oru.Common;

/// <summary>Random helpers built on a float in [-1, 1], drawn from <see cref="RandUtils.Source"/>.</summary>
public static class URandUtils
{
    /// <summary>True when a float in [-1, 1] is at least 0.</summary>
    public static bool R_Bool() => RandUtils.Source.Range(-1f, 1f) >= 0f;

    /// <summary>A float in [-1, 1].</summary>
    public static float R_Abs1() => RandUtils.Source.Range(-1f, 1f);

    /// <summary>A float in [0, 1].</summary>
    public static float R_0_1() => RandUtils.Source.Range(0f, 1f);
}
