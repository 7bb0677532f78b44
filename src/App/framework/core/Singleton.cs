namespace FireRoom;

/// <summary>One process-wide instance of a plain manager, made on first use.</summary>
public abstract class Singleton<T> where T : class, new()
{
    // Lazy with ExecutionAndPublication: two threads touching the class together still make one instance.
    private static readonly Lazy<T> _instance = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static T Instance => _instance.Value;
}
