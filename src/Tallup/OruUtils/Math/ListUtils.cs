using Engine;

namespace Oru.MathUtils;

/// <summary>Checks on lists and random picks of list indices (draws from <see cref="RandUtils.Source"/>).</summary>
public static class ListUtils
{
    /// <summary>True when no value repeats; the first repeat found is logged with both indices.</summary>
    public static bool IsAllElementDiffent<T>(IReadOnlyList<T> list)
    {
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                if (!cmp.Equals(list[i], list[j])) continue;
                Log.Info(string.Format("Element[{0}] = Element[{1}] = {2}", i, j, list[i]));
                return false;
            }
        }
        return true;
    }

    /// <summary>Up to <paramref name="n"/> distinct indices of [0, length), in the order drawn (all of them, shuffled, when n ≥ length).</summary>
    public static List<int> RandomIdsFromList(int n, int length)
    {
        var pool = new List<int>(Math.Max(0, length));
        for (int i = 0; i < length; i++) pool.Add(i);
        var count = Math.Clamp(n, 0, pool.Count);
        var result = new List<int>(count);
        for (int k = 0; k < count; k++)
        {
            var at = RandUtils.Rand(0, pool.Count);
            result.Add(pool[at]);
            pool.RemoveAt(at);
        }
        return result;
    }

    /// <summary>
    /// <paramref name="n"/> distinct indices spread over [0, length): a random first one, then steps of
    /// about length ÷ n (between half and one and a half of it), wrapping past the end and moving on to
    /// the next free index when the one reached is taken. Never more than <paramref name="length"/>.
    /// </summary>
    public static List<int> RandomEvenlyIdsFromList(int n, int length)
    {
        var count = Math.Clamp(n, 0, Math.Max(0, length));
        var result = new List<int>(count);
        if (count == 0) return result;
        var taken = new bool[length];
        var step = length / (float)count;
        var pos = (float)RandUtils.Rand(0, length);
        for (int k = 0; k < count; k++)
        {
            if (k > 0) pos += step * RandUtils.Rand(0.5f, 1.5f);
            var index = (int)pos % length;
            while (taken[index]) index = (index + 1) % length;
            taken[index] = true;
            result.Add(index);
            pos = index;
        }
        return result;
    }
}
