using System.Diagnostics;

namespace FireRoom.Tests;

/// <summary>The built app given the diagnostics switch: a build without the diagnostic scenes says so and stops.</summary>
public sealed class DiagnosticsSwitchTests
{
    [Fact]
    public void ABuildWithoutTheDiagnosticScenesRefusesTheSwitch()
    {
        // A build made with the scenes takes the switch; there is nothing to refuse then.
        if (typeof(RT).Assembly.GetType("FireRoom.DiagnosticScene") != null)
        {
            return;
        }

        var data = Path.Combine(Path.GetTempPath(), "fireroom-tests", "diag-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TwoInstancesTests.AppDll(), "--headless", "--data-dir", data, "--diagnostics", "--frames", "5" })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60000));
        Assert.NotEqual(0, p.ExitCode);
        Assert.Contains("诊断", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "a refused start writes nothing");
    }
}
