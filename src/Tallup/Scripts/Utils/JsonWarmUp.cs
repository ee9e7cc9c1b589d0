using System.Collections;
using System.Reflection;

namespace Tallup.Utils;

/// <summary>
/// Writes, on a worker thread, one made-up record of each of some types the way the game writes
/// them, so that the serializer's contracts and code for them (and for everything they hold) are
/// ready before the main loop writes its first real one, which would otherwise stall a frame.
/// </summary>
public static class JsonWarmUp
{
    const int MaxDepth = 4;

    public static Task InBackground(IEnumerable<Type> types, Action<object> write)
    {
        var roots = types.Distinct().ToArray();
        return Task.Run(() =>
        {
            foreach (var t in roots)
            {
                // A type that cannot be written fails again, and is reported, where the game writes it.
                try { if (Sample(t, 0) is { } o) write(o); }
                catch (Exception) { }
            }
        });
    }

    /// <summary>A value of <paramref name="t"/> with every settable property filled in, lists holding one item; null where none can be made.</summary>
    public static object? Sample(Type t, int depth)
    {
        if (t == typeof(string)) return "x";
        if (Nullable.GetUnderlyingType(t) is { } inner) return Sample(inner, depth);
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (depth >= MaxDepth || t.IsAbstract || t.IsInterface && !t.IsGenericType) return null;
        if (t.IsArray)
        {
            var a = Array.CreateInstance(t.GetElementType()!, 1);
            a.SetValue(Sample(t.GetElementType()!, depth + 1), 0);
            return a;
        }
        if (t.IsGenericType && t.GetGenericArguments().Length == 1 && typeof(IEnumerable).IsAssignableFrom(t))
        {
            var item = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
            list.Add(Sample(item, depth + 1));
            return t.IsAssignableFrom(list.GetType()) ? list : null;
        }
        if (t.IsInterface || t.GetConstructor(Type.EmptyTypes) == null) return null;
        var o = Activator.CreateInstance(t)!;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || p.GetIndexParameters().Length > 0) continue;
            try { p.SetValue(o, Sample(p.PropertyType, depth + 1)); }
            catch (Exception) { /* left as made */ }
        }
        return o;
    }

    /// <summary>The types of the answers a client interface hands to its callbacks (the T of every Action&lt;T&gt; parameter).</summary>
    public static IEnumerable<Type> CallbackTypes(Type client)
    {
        foreach (var m in client.GetMethods())
            foreach (var p in m.GetParameters())
                if (p.ParameterType.IsGenericType && p.ParameterType.GetGenericTypeDefinition() == typeof(Action<>))
                    yield return p.ParameterType.GetGenericArguments()[0];
    }
}
