using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Ottervale;

/// <summary>
/// The device's internet reachability as the operating system's network interfaces report it. The interfaces
/// are read on a worker thread when the system says an address changed and every few seconds besides, so a
/// read costs one field. The house-ad network's offline switch counts as no network, so a reconnect can be
/// tried on a machine that stays online.
/// </summary>
public static class Reachability
{
    private const int RefreshMilliseconds = 2000;

    private static readonly object Gate = new();
    private static volatile int _system = -1;
    private static volatile int _pinned = -1;
    private static Timer? _timer;

    public static NetworkReachability InternetReachability
    {
        get
        {
            if (HouseAdNetwork.Current.Offline) return NetworkReachability.NotReachable;
            var pinned = _pinned;
            if (pinned >= 0) return (NetworkReachability)pinned;
            var system = _system;
            if (system < 0) system = Start();
            return (NetworkReachability)system;
        }
    }

    /// <summary>Replaces what the interfaces say (null: follow them again), so tests do not depend on the machine's network.</summary>
    /// <summary>
    /// Reads the network interfaces on a worker thread and starts following them, so the first read of
    /// <see cref="InternetReachability"/> on the main thread finds the value ready; any thread may call it.
    /// </summary>
    public static void BeginWatching() => ThreadPool.QueueUserWorkItem(static _ => Start());

    internal static void Pin(NetworkReachability? value) => _pinned = value is { } v ? (int)v : -1;

    private static int Start()
    {
        lock (Gate)
        {
            if (_system >= 0) return _system;
            _system = (int)Probe();
            try
            {
                NetworkChange.NetworkAddressChanged += (_, _) => ThreadPool.QueueUserWorkItem(_ => Refresh());
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                // The timer alone keeps the value current.
                Log.Error($"Reachability: address changes cannot be followed ({e.Message}); reading the interfaces every {RefreshMilliseconds / 1000} s", e);
            }
            _timer = new Timer(_ => Refresh(), null, RefreshMilliseconds, RefreshMilliseconds);
            return _system;
        }
    }

    /// <summary>Raised on a worker thread when what the interfaces say changes, so a resting window wakes for it.</summary>
    public static event Action? Changed;

    private static void Refresh()
    {
        var now = (int)Probe();
        if (Interlocked.Exchange(ref _system, now) != now) Changed?.Invoke();
    }

    /// <summary>Reachable when an interface other than the loopback is up with a gateway or an address that is not link-local.</summary>
    internal static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var ip = nic.GetIPProperties();
                if (ip.GatewayAddresses.Any(g => !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any)))
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                foreach (var a in ip.UnicastAddresses)
                {
                    var address = a.Address;
                    if (IPAddress.IsLoopback(address)) continue;
                    if (address.AddressFamily == AddressFamily.InterNetworkV6 && (address.IsIPv6LinkLocal || address.IsIPv6SiteLocal)) continue;
                    if (address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..]) continue;
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reachability: the network interfaces cannot be read ({e.Message}); counting as no network", e);
        }
        return NetworkReachability.NotReachable;
    }
}
