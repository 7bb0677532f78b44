using Platform;

namespace FireRoom;

/// <summary>A manager that is a component of the start scene; found, never created.</summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    protected static T? _instance;

    /// <summary>The cached component while it lives, else the first active one in the loaded scenes, else null.</summary>
    public static T? Instance
    {
        get
        {
            if (IsDead(_instance) || _instance!.Owner.Scene is not { IsLoaded: true })
            {
                _instance = Platform.Engine.HasCurrent ? Platform.Engine.Current.FindFirstActive<T>() : null;
            }

            return _instance;
        }
    }

    /// <summary>Forgets the cached component; lets tests start with a new engine.</summary>
    internal static void ForgetInstance() => _instance = null;
}
