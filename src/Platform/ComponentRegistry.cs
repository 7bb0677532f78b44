namespace Platform;

/// <summary>
/// The closed table of component types that layout data may name. Nothing is ever resolved
/// by open reflection on a name that came from data.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, (Type Type, Func<Component> Create)> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = new();

    public static void Register<T>(string name) where T : Component, new() => Register(name, typeof(T), () => new T());

    public static void Register(string name, Type type, Func<Component> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not a component", nameof(type));
        }

        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var existing) && existing.Type != type)
            {
                throw new InvalidOperationException($"component name '{name}' already names {existing.Type}");
            }

            ByName[name] = (type, create);
            ByType[type] = name;
        }
    }

    public static bool TryCreate(string name, out Component? component)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var entry))
            {
                component = entry.Create();
                return true;
            }
        }

        component = null;
        return false;
    }

    public static bool TryCreate(Type type, out Component? component)
    {
        string? name;
        lock (Gate)
        {
            ByType.TryGetValue(type, out name);
        }

        if (name != null)
        {
            return TryCreate(name, out component);
        }

        component = null;
        return false;
    }

    public static string? NameOf(Type type)
    {
        lock (Gate)
        {
            return ByType.TryGetValue(type, out var n) ? n : null;
        }
    }

    public static Type? TypeOf(string name)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out var e) ? e.Type : null;
        }
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                return ByName.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();
            }
        }
    }
}
