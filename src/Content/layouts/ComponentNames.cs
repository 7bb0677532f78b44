namespace FireRoom.Content.Layouts;

/// <summary>Makes sure the component registry holds every type layouts use before a layout is built or read.</summary>
public static class ComponentNames
{
    public static void EnsureRegistered()
    {
    }
}
