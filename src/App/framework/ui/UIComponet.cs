using Platform;

namespace FireRoom;

/// <summary>The name → widget table of a layout (window, panel or scene picture).</summary>
public sealed class UIComponet : Component
{
    [Serialize]
    public TQGUI.StageObjectStructure m_Objects = new();

    private readonly Dictionary<string, TQGUI.StageObjectStructure.StageObject> stage_objects = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        stage_objects.Clear();
        foreach (var entry in m_Objects.m_StageObjects)
        {
            if (entry != null)
            {
                // A later entry of the same name wins.
                stage_objects[entry.m_Name] = entry;
            }
        }
    }

    /// <summary>The widget registered under the name, or null.</summary>
    public Component? Get(string name) =>
        stage_objects.TryGetValue(name, out var entry) && !Component.IsDead(entry.m_Component) ? entry.m_Component : null;

    public T? Get<T>(string name) where T : class => Get(name) as T;

    public void SetHeight(string name, int height)
    {
        var c = Get(name);
        if (c != null)
        {
            ExtendTool.SetHeight(c, height);
        }
    }

    public void SetWidth(string name, int width)
    {
        var c = Get(name);
        if (c != null)
        {
            ExtendTool.SetWidth(c, width);
        }
    }

    /// <summary>Every entry of the list, in list order.</summary>
    public void Iterator(Action<TQGUI.StageObjectStructure.StageObject> action)
    {
        foreach (var entry in m_Objects.m_StageObjects.ToArray())
        {
            action(entry);
        }
    }
}
