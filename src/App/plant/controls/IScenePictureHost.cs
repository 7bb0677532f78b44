using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>The scene background window as the control registry sees it: the picture on screen now.</summary>
public interface IScenePictureHost
{
    /// <summary>The rect of the current picture (its <c>curBGTrans</c>), or null when none is shown.</summary>
    RectTransform? CurPictureRect { get; }
}
