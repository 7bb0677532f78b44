namespace Platform.UI;

/// <summary>
/// A component that implements many handler kinds but wants only some of them: the others pass
/// it by, so they reach a parent (a listener with no drag action must not take a scroll view's drag).
/// </summary>
public interface IPointerEventFilter
{
    bool Handles(Type handlerKind);
}
