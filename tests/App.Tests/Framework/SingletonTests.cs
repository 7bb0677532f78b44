namespace FireRoom.Tests;

public sealed class SingletonTests
{
    // Each constructor waits for a second one to enter: if the guard let two threads in, both get counted.
    private static class Race
    {
        public static int Made;
        public static readonly SemaphoreSlim Entered = new(0);

        public static void Enter()
        {
            Interlocked.Increment(ref Made);
            Entered.Release();
            _ = Entered.Wait(300);
        }
    }

    public sealed class PlainManager : Singleton<PlainManager>
    {
        public PlainManager() => Race.Enter();
    }

    public sealed class Prefs : BasicData
    {
    }

    public sealed class FileManager : FileSingleton<FileManager, Prefs>
    {
        public FileManager() => Race.Enter();
    }

    public static TheoryData<string> Bases => new() { "Singleton", "FileSingleton" };

    [Theory]
    [MemberData(nameof(Bases))]
    public void TwoThreadsTouchingTheClassTogetherMakeOneInstance(string kind)
    {
        Race.Made = 0;
        Func<object> touch = kind == "Singleton" ? () => PlainManager.Instance : () => FileManager.Instance;
        using var start = new Barrier(2);
        var seen = new object?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = touch();
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, Race.Made);
        Assert.NotNull(seen[0]);
        Assert.Same(seen[0], seen[1]);
        Assert.Same(seen[0], touch());
    }
}
