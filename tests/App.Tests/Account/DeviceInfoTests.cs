using System.Net;
using System.Net.NetworkInformation;
using Platform.UI;

namespace FireRoom.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly AppFixture app = new();

    public DeviceInfoTests()
    {
        WindowLayouts.WriteFramework(app);
        app.StartUi();
    }

    public void Dispose()
    {
        DeviceInfo.Interfaces = () => [];
        app.Dispose();
    }

    private static DeviceInfo.Interface Nic(string name, NetworkInterfaceType type, string mac, params string[] addresses) =>
        new(name, OperationalStatus.Up, type, addresses.Select(IPAddress.Parse).ToList(), mac);

    private string? BoxText =>
        UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && box.Owner.ActiveSelf ? box.Get<Text>("Content_Text")?.Value : null;

    public static TheoryData<string, DeviceInfo.Interface[], bool, string, string?> Cases => new()
    {
        { "mobile data only", [Nic("wwan0", NetworkInterfaceType.Wwanpp, "A1B2C3D4E5F6", "10.1.2.3")], false, DeviceInfo.NoInterfaceText, null },
        { "down interfaces are passed over", [new("eth9", OperationalStatus.Down, NetworkInterfaceType.Ethernet, [], "AA"), Nic("eth0", NetworkInterfaceType.Ethernet, "0A0B0C0D0E0F", "127.0.0.1", "169.254.1.1", "192.168.1.20")], true, "0A0B0C0D0E0F", "IP Address: 192.168.1.20" },
        { "IPv6 only", [Nic("wlan0", NetworkInterfaceType.Wireless80211, "112233445566", "fe80::1", "2001:db8::7")], true, "112233445566", "IP Address: 2001:db8::7" },
        { "no MAC", [Nic("eth0", NetworkInterfaceType.Ethernet, "", "192.168.1.20")], false, DeviceInfo.NoMacText, "IP Address: 192.168.1.20" },
    };

    // The failures answer only after the box's OK.
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFirstUpWiredOrWirelessInterfaceGivesTheMac(string name, DeviceInfo.Interface[] nics, bool ok, string text, string? logged)
    {
        DeviceInfo.Interfaces = () => nics;
        (bool, string)? result = null;

        DeviceInfo.Instance.GetLocalIPAndMac((s, t) => result = (s, t));

        if (!ok)
        {
            Assert.Null(result);
            app.StepUntil(() => BoxText != null);
            Assert.Equal(text, BoxText);
            app.Step(20);
            app.Click(UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!.Ok2Btn!.Owner);
        }

        Assert.True(result == (ok, text), name);
        if (logged != null)
        {
            Assert.Contains(logged, app.LogText, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task ThePublicAddressComesFromTheConfiguredLookUp()
    {
        await using var server = await TestServer.StartAsync();
        var done = new TaskCompletionSource<(bool, string)>();
        DeviceInfo.Instance.GetGlobalIP(server.Host.BaseUrl + "__test/ip", (s, t) => done.TrySetResult((s, t)));
        Assert.Equal((true, "127.0.0.1"), await done.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        var missing = new TaskCompletionSource<(bool, string)>();
        DeviceInfo.Instance.GetGlobalIP(server.Host.BaseUrl + "no-such-look-up", (s, t) => missing.TrySetResult((s, t)));
        Assert.Equal((false, "Failed to query public IP address: Not Found"), await missing.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

#if !DEBUG
    // A release build carries no diagnostic probe and reads no interface.
    [Fact]
    public void AReleaseBuildHasNoDiagnostics()
    {
        foreach (var name in new[] { "Test3", "TestIP", "OssDownloadTest", "ClickTest", "Test", "Test2", "TestString", "DiagnosticScene", "DiagnosticSettings" })
        {
            Assert.Null(typeof(Main).Assembly.GetType("FireRoom." + name));
        }
    }
#endif
}
