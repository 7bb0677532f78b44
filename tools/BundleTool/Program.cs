namespace FireRoom.BundleTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: BundleTool build|check|publish|shots");
        return args.Length == 0 ? 2 : 2;
    }
}
