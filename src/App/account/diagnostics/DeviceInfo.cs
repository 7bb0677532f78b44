using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text.Json;

namespace FireRoom;

/// <summary>
/// The device's local address and hardware address, and its public address from a look-up URL. Used by
/// the diagnostic scenes only: outside a diagnostic build no interface is ever read, so nothing is collected.
/// </summary>
public sealed class DeviceInfo : Singleton<DeviceInfo>
{
    public const string NoInterfaceText = "没有发现网络接口";
    public const string NoMacText = "mac地址为空";

    /// <summary>One network interface as the look-up needs it.</summary>
    public sealed record Interface(string Name, OperationalStatus Status, NetworkInterfaceType Type, IReadOnlyList<IPAddress> Unicast, string Mac);

    /// <summary>The public-address look-up's answer.</summary>
    public sealed class IpInfo
    {
        public string? query { get; set; }
    }

    /// <summary>The interfaces to choose from; the system's only in a diagnostic build.</summary>
    internal static Func<IReadOnlyList<Interface>> Interfaces { get; set; } = SystemInterfaces;

    /// <summary>The first up Wi-Fi or Ethernet interface: its address is logged, its MAC handed back (after the box's OK when there is none).</summary>
    public void GetLocalIPAndMac(Action<bool, string> callback)
    {
        var chosen = Interfaces().FirstOrDefault(i => i.Status == OperationalStatus.Up
            && i.Type is NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet);
        if (chosen == null)
        {
            MsgBoxUIWindow.Show(NoInterfaceText, () => callback(false, NoInterfaceText), null);
            return;
        }

        Logger.Log(LogFlag.Net, "Active Interface: " + chosen.Name);
        if (Address(chosen) is { } address)
        {
            Logger.Log(LogFlag.Net, "IP Address: " + address);
        }

        if (chosen.Mac.Length == 0)
        {
            MsgBoxUIWindow.Show(NoMacText, () => callback(false, NoMacText), null);
            return;
        }

        Logger.Log(LogFlag.Net, "MAC Address: " + chosen.Mac);
        callback(true, chosen.Mac);
    }

    /// <summary>On a worker: GET of the look-up URL, its "query" handed back on that worker.</summary>
    public void GetGlobalIP(string url, Action<bool, string> callback)
    {
        try
        {
            _ = Task.Run(async () =>
            {
                try
                {
                    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
                    using var answer = await http.GetAsync(url).ConfigureAwait(false);
                    if (!answer.IsSuccessStatusCode)
                    {
                        callback(false, "Failed to query public IP address: " + answer.ReasonPhrase);
                        return;
                    }

                    var info = JsonSerializer.Deserialize<IpInfo>(await answer.Content.ReadAsStringAsync().ConfigureAwait(false));
                    callback(info?.query != null, info?.query ?? "Failed to query public IP address: no query");
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
                {
                    callback(false, "Failed to query public IP address: " + e.Message);
                }
            });
        }
        catch (Exception e)
        {
            callback(false, "Failed to check IP addresses: " + e.Message);
        }
    }

    /// <summary>
    /// The first IPv4 unicast address that is neither loopback nor link-local, else the first such IPv6
    /// (the system's own DNS-eligibility flag exists on Windows only).
    /// </summary>
    public static IPAddress? Address(Interface i)
    {
        static bool Eligible(IPAddress a) => !IPAddress.IsLoopback(a) && !a.IsIPv6LinkLocal
            && !(a.AddressFamily == AddressFamily.InterNetwork && a.GetAddressBytes() is [169, 254, ..]);
        return i.Unicast.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && Eligible(a))
            ?? i.Unicast.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6 && Eligible(a));
    }

#if FIREROOM_DIAGNOSTICS
    private static IReadOnlyList<Interface> SystemInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => new Interface(
            n.Name,
            n.OperationalStatus,
            n.NetworkInterfaceType,
            n.GetIPProperties().UnicastAddresses.Select(u => u.Address).ToList(),
            n.GetPhysicalAddress().ToString())).ToList();
#else
    private static IReadOnlyList<Interface> SystemInterfaces() => [];
#endif
}
