using System.Collections;

namespace Platform;

/// <summary>
/// Deep copy of an object tree: objects, components and their [Serialize] members; references
/// to objects or components inside the tree point at their copies, others stay as they are.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>The copy as a prototype; joining the world (which wakes it) is the caller's next step, after every reference is in place.</summary>
    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CloneTree(original, null, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            CopyMembers(src, dst, map);
        }

        return root;
    }

    private static SceneObject CloneTree(SceneObject src, SceneObject? dstParent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = dstParent == null ? SceneObject.CreatePrototype(src.Name) : new SceneObject(src.Name, dstParent);
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }

        map[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var copy = CreateLike(c);
            copy.Enabled = c.Enabled;
            dst.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var ch in src.Children)
        {
            if (!ch.IsDestroyed && !ch.IsPendingDestroy)
            {
                CloneTree(ch, dst, map, pairs);
            }
        }

        return dst;
    }

    private static Component CreateLike(Component c)
    {
        if (ComponentRegistry.TryCreate(c.GetType(), out var made) && made != null)
        {
            return made;
        }

        // Types outside the registry come from code, never from data; copying them is safe.
        return (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
            ?? throw new InvalidOperationException($"cannot copy {c.GetType()}"));
    }

    private static void CopyMembers(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var m in SerializedMember.Of(src.GetType()))
        {
            m.Set(dst, CloneValue(m.Get(src), m.Type, map));
        }
    }

    private static object? CloneValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case IAsset:
            case Delegate:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                copy.SetValue(CloneValue(arr.GetValue(i), elem, map), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType)
        {
            var elem = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(CloneValue(item, elem, map));
            }

            return copy;
        }

        // A nested plain record: copy its own [Serialize] members.
        var nested = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"cannot copy {type}");
        CopyMembers(value, nested, map);
        _ = declared;
        return nested;
    }
}
