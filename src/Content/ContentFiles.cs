namespace FireRoom.Content;

/// <summary>Where the font and the tables lie: copied beside the assembly at build time.</summary>
public static class ContentFiles
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string FontPath => Path.Combine(Root, "fonts", HouseStyle.FontName + ".ttf");

    public static string TablesDir => Path.Combine(Root, "tables");
}
