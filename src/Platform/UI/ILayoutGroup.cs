namespace Platform.UI;

/// <summary>
/// A component that places its children. The canvas walk calls it as it reaches the object, parents
/// before children, so what is drawn and hit is always placed, whichever Update added the children.
/// </summary>
public interface ILayoutGroup
{
    void Rebuild();
}
