namespace FireRoom.Content;

/// <summary>
/// The one place for the look of every screen: a small calm palette, a few font sizes,
/// spacings, corner radii and control sizes. Colours are 0xRRGGBBAA.
/// </summary>
public static class HouseStyle
{
    // Reference canvas: the engine's design size.
    public const int CanvasWidth = Platform.DesignSize.Width;
    public const int CanvasHeight = Platform.DesignSize.Height;

    // Palette.
    public const uint Backdrop = 0x1E2A36FF;       // behind everything
    public const uint Dim = 0x0E161EB0;            // modal shade over the screen
    public const uint PanelFace = 0xEEF1F4FF;      // window and panel faces
    public const uint PanelEdge = 0xB7C1CBFF;
    public const uint TitleBar = 0x2C5F8DFF;
    public const uint Ink = 0x1E2A35FF;            // text on light faces
    public const uint InkMuted = 0x5D6C7BFF;
    public const uint InkLight = 0xFFFFFFFF;       // text on dark faces
    public const uint Primary = 0x2F7FC8FF;        // confirming buttons
    public const uint Secondary = 0x8995A3FF;      // cancelling buttons
    public const uint Disabled = 0xC5CCD3FF;
    public const uint Fire = 0xD9443AFF;           // alarms and warnings
    public const uint LcdFace = 0xB9CFA6FF;
    public const uint LcdInk = 0x1F2D1AFF;

    // Lamps: dark must read as off at a glance, lit ones carry a glow.
    public const uint LampDark = 0x3B434BFF;
    public const uint LampGreen = 0x2FD36FFF;
    public const uint LampRed = 0xF0483BFF;
    public const uint LampYellow = 0xF6C531FF;
    public const uint LampBezel = 0x23292FFF;

    // Font sizes (layout units).
    public const int FontTitle = 40;
    public const int FontBody = 32;
    public const int FontButton = 32;
    public const int FontSmall = 24;

    // Spacing and corners.
    public const int Gap = 16;
    public const int Margin = 40;
    public const int RadiusPanel = 20;
    public const int RadiusButton = 14;
    public const int EdgeWidth = 2;

    // Control sizes.
    public const int ButtonWidth = 240;
    public const int ButtonHeight = 80;
    public const int LampSize = 36;
    public const int ToggleSize = 44;
    public const int ToolSize = 128;

    // Cool-downs of the click companions.
    public const float ButtonCoolDown = 0.3f;
    public const float ToggleCoolDown = 0.2f;

    /// <summary>The one font of every text, as named in the "font" bundle.</summary>
    public const string FontName = "wqy-microhei";

    public static byte R(uint c) => (byte)(c >> 24);

    public static byte G(uint c) => (byte)(c >> 16);

    public static byte B(uint c) => (byte)(c >> 8);

    public static byte A(uint c) => (byte)c;
}
