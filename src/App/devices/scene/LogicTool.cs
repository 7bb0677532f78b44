using System.Globalization;

namespace FireRoom;

public static class LogicTool
{
    /// <summary>The tool's picture in the "Tools" bundle: index 0 gives "tool_01_img".</summary>
    public static string GetBigToolName(int index) => string.Format(CultureInfo.InvariantCulture, "tool_{0,0:D2}_img", index + 1);
}
