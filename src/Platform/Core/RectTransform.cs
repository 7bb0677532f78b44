namespace Platform;

// The core only needs to tell a rect that its parent changed; the UI layer gives it its geometry.
public partial class RectTransform : Component
{
    internal void MarkDirty() => OnHierarchyChanged();

    partial void OnHierarchyChanged();
}
