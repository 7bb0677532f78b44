using System.Diagnostics;
using System.Text.RegularExpressions;

namespace FireRoom.Tests;

/// <summary>Two real app processes on one data folder.</summary>
public sealed partial class TwoInstancesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fireroom-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    // The app as the build made it, with its bundles.
    internal static string AppDll()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        var configuration = bin.Parent!.Name;
        var dir = bin;
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "settings", "build.json")))
        {
            dir = dir.Parent;
        }

        var dll = Path.Combine(dir!.FullName, "src", "App", "bin", configuration, bin.Name, "FireRoom.dll");
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(dll)!, "package", "Android", "uiwindow", "waiting")), "build the app with its bundles first: " + dll);
        return dll;
    }

    private static Process Start(string dll, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Headless frames run unthrottled: 1000 of them leave the loading screen time to finish under a loaded machine.
        foreach (var a in new[] { dll, "--headless", "--data-dir", dataDir, "--frames", "1000" })
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    [Fact]
    public void TwoInstancesStartedInTheSameSecondKeepEveryLineOfBoth()
    {
        var dll = AppDll();
        string[] logs = [];
        string data = "";

        // Both must start within one second to share a file; a start that straddles a second is tried again.
        for (var attempt = 0; attempt < 5 && logs.Length != 1; attempt++)
        {
            data = Path.Combine(root, "data" + attempt);
            var both = new[] { Start(dll, data), Start(dll, data) };
            foreach (var p in both)
            {
                _ = p.StandardOutput.ReadToEnd();
                _ = p.StandardError.ReadToEnd();
                Assert.True(p.WaitForExit(60000));
                Assert.Equal(0, p.ExitCode);
            }

            logs = Directory.GetFiles(Path.Combine(data, "Log"), "*.json", SearchOption.AllDirectories);
        }

        var lines = File.ReadAllLines(Assert.Single(logs));
        Assert.All(lines, l => Assert.Matches(LogLine(), l));
        // Only lines of the start call: how far each process gets in 200 frames depends on the machine's load.
        Assert.Equal(2, lines.Count(l => l == "Info | Normal : Enter LoginState Enter Beg"));
    }

    [GeneratedRegex(@"^(Info|Error) \| \w+ : ")]
    private static partial Regex LogLine();
}
