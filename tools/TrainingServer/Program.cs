namespace FireRoom.TrainingServer;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("TrainingServer: not built yet");
        return 0;
    }
}
