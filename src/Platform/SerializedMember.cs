using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>A [Serialize] field or property of a known type, read and written without caring which.</summary>
public sealed class SerializedMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SerializedMember>> Cache = new();
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SerializedMember(FieldInfo f)
    {
        _field = f;
        Name = f.Name;
        Type = f.FieldType;
    }

    private SerializedMember(PropertyInfo p)
    {
        _property = p;
        Name = p.Name;
        Type = p.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>Members in declaration order, base classes first.</summary>
    public static IReadOnlyList<SerializedMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    private static IReadOnlyList<SerializedMember> Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var list = new List<SerializedMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var members = t.GetMembers(flags)
                .Where(m => m.GetCustomAttribute<SerializeAttribute>() != null)
                .OrderBy(m => m.MetadataToken);
            foreach (var m in members)
            {
                if (m is FieldInfo f)
                {
                    list.Add(new SerializedMember(f));
                }
                else if (m is PropertyInfo p && p.CanRead && p.CanWrite)
                {
                    list.Add(new SerializedMember(p));
                }
            }
        }

        return list;
    }
}
