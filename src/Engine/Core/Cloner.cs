using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a template subtree. Component fields are copied member by member; fields (and lists or
/// arrays) that point at objects, transforms or components inside the template are pointed at
/// their copies, as a scene template's own references would be. Lists, arrays and text blocks are
/// copied too, so changing a copy's list never changes the template's.
/// </summary>
static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Clone(App app, GameObject template, Transform? parent)
    {
        app.Lifecycle.Suspend();
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var scene = parent?.GameObject.Scene ?? app.Scenes.TargetScene;
            var root = CloneTree(app, template, scene, map);
            root.Transform.SetParent(parent);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not null) Remap(c, map);
            if (template.ActiveSelf) root.SetActive(true);
            return root;
        }
        finally
        {
            app.Lifecycle.Resume();
        }
    }

    static GameObject CloneTree(App app, GameObject src, Scene scene, Dictionary<object, object> map)
    {
        var go = app.CreateObject(src.Name, scene);
        go.SetActive(false);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = go;
        map[src.Transform] = go.Transform;
        for (int i = 0; i < src.ComponentCount; i++)
        {
            var c = src.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            map[c] = copy;
            go.AddComponent(copy);
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CloneTree(app, src.Transform.GetChild(i).GameObject, scene, map);
            child.Transform.SetParent(go.Transform);
            if (src.Transform.GetChild(i).GameObject.ActiveSelf) child.SetActive(true);
        }
        return go;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Component or GameObject or Transform)
            {
                if (map.TryGetValue(v, out var m)) f.SetValue(c, m);
                continue;
            }
            // Containers and cached texts are the copy's own, as if read from the template anew;
            // anything else (sprites, delegates, shared data) stays shared.
            if (v is Array arr && arr.Rank == 1)
            {
                var copy = (Array)arr.Clone();
                if (IsRef(arr.GetType().GetElementType()!))
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                    }
                }
                f.SetValue(c, copy);
                continue;
            }
            // Listeners belong to the object they were added to; a copy starts with none.
            if (v is IListenerList)
            {
                f.SetValue(c, Activator.CreateInstance(v.GetType()));
                continue;
            }
            if (v is TextBlock text)
            {
                f.SetValue(c, new TextBlock(text.Text));
                continue;
            }
            var t = v.GetType();
            if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(t, list.Count)!;
                var refs = IsRef(t.GetGenericArguments()[0]);
                foreach (var e in list) copy.Add(refs && e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(c, copy);
            }
        }
    }

    static bool IsRef(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform);

    static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var all = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
            all.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return all.ToArray();
    });
}
