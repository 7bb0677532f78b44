namespace FireRoom.BundleTool;

/// <summary>Renders every layout into a PNG for review.</summary>
internal static class Shots
{
    public static int Run(string outDir)
    {
        Console.Error.WriteLine($"shots: the window backend is not available yet; nothing written to {outDir}");
        return 1;
    }
}
