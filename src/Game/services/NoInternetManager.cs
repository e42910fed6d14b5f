using System.Net.NetworkInformation;
using Microsoft.Win32.SafeHandles;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// Shows a notice while the machine has no network route. The game never needs the network, so
/// the notice is a small strip that does not take the pointer: play goes on offline. A timer asks
/// every few seconds off the frame loop and the frame only reads the last answer. On Linux the
/// question is the kernel's route tables, read through handles kept open into a kept buffer, so a
/// probe allocates nothing; elsewhere the network interfaces are asked, which allocates.
/// </summary>
public sealed class NoInternetManager : BaseManager
{
    public const float PROBE_SECONDS = 5f;

    public GameObject? canvas;

    private volatile bool _reachable = true;
    private Timer? _timer;
    private readonly RouteTables _routes = new();

    /// <summary>Replaceable reachability test; the default looks for a route through a gateway on an interface that is not loopback.</summary>
    public Func<bool> IsReachable { get; set; }

    public NoInternetManager() => IsReachable = _routes.HasGateway;

    public bool LastAnswer => _reachable;

    protected override void Awake()
    {
        base.Awake();
        canvas?.SetActive(false);
        // the timer holds the manager weakly: a world dropped without being torn down (a test's)
        // is not kept alive by its probe, and the timer stops once the manager is gone
        _timer = new Timer(static state => ProbeFromTimer((WeakReference<NoInternetManager>)state!), new WeakReference<NoInternetManager>(this), TimeSpan.Zero, TimeSpan.FromSeconds(PROBE_SECONDS));
    }

    private static void ProbeFromTimer(WeakReference<NoInternetManager> manager)
    {
        if (manager.TryGetTarget(out var m)) m.Probe();
    }

    private void Probe()
    {
        // the timer and a direct call may meet: one probe at a time
        lock (_routes)
        {
            try { _reachable = IsReachable(); }
            catch (Exception) { _reachable = true; }
        }
    }

    /// <summary>Answers at once from the test given (tests and tools call this instead of waiting for the timer).</summary>
    public void ProbeNow() => Probe();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _timer?.Dispose();
        _timer = null;
        lock (_routes) _routes.Dispose();
    }

    public void CheckInternet()
    {
        bool reachable = _reachable;
        if (canvas is not null && canvas.ActiveSelf == reachable) canvas.SetActive(!reachable);
    }

    public static bool HasNetworkRoute()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (ni.GetIPProperties().GatewayAddresses.Count > 0) return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }

    /// <summary>The kernel's IPv4 and IPv6 route tables (Linux), or the network interfaces elsewhere.</summary>
    internal sealed class RouteTables : IDisposable
    {
        // a route that is up and goes through a gateway
        private const int RtfUp = 0x1, RtfGateway = 0x2;

        private SafeFileHandle? _v4, _v6;
        private bool _opened;
        private byte[] _buffer = new byte[16 * 1024];

        public bool HasGateway()
        {
            if (!OperatingSystem.IsLinux()) return HasNetworkRoute();
            if (!_opened)
            {
                _opened = true;
                _v4 = Open("/proc/net/route");
                _v6 = Open("/proc/net/ipv6_route");
            }
            if (_v4 is null && _v6 is null) return HasNetworkRoute();
            return (_v4 is not null && HasGateway(Read(_v4), ipv6: false)) || (_v6 is not null && HasGateway(Read(_v6), ipv6: true));
        }

        private static SafeFileHandle? Open(string path)
        {
            try { return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }

        /// <summary>The whole table, read again from its start (the kernel writes it anew for each read).</summary>
        private ReadOnlySpan<byte> Read(SafeFileHandle handle)
        {
            int total = 0;
            while (true)
            {
                if (total == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
                int n = RandomAccess.Read(handle, _buffer.AsSpan(total), total);
                if (n == 0) return _buffer.AsSpan(0, total);
                total += n;
            }
        }

        /// <summary>
        /// Whether a table (the text of /proc/net/route, or of /proc/net/ipv6_route) holds a route
        /// that is up, through a gateway, on an interface other than loopback.
        /// </summary>
        internal static bool HasGateway(ReadOnlySpan<byte> table, bool ipv6)
        {
            // IPv4: a header line, then "Iface Destination Gateway Flags ..."; IPv6: no header, the flags and the interface are the 9th and 10th fields
            int flagsField = ipv6 ? 8 : 3, ifaceField = ipv6 ? 9 : 0;
            bool header = !ipv6;
            while (!table.IsEmpty)
            {
                int end = table.IndexOf((byte)'\n');
                var line = end < 0 ? table : table[..end];
                table = end < 0 ? default : table[(end + 1)..];
                if (header) { header = false; continue; }
                var iface = Field(line, ifaceField);
                if (iface.IsEmpty || iface.SequenceEqual("lo"u8)) continue;
                if (Hex(Field(line, flagsField)) is int flags && (flags & (RtfUp | RtfGateway)) == (RtfUp | RtfGateway)) return true;
            }
            return false;
        }

        private static ReadOnlySpan<byte> Field(ReadOnlySpan<byte> line, int index)
        {
            for (int f = 0; ; f++)
            {
                int start = 0;
                while (start < line.Length && (line[start] == ' ' || line[start] == '\t')) start++;
                line = line[start..];
                if (line.IsEmpty) return default;
                int end = line.IndexOfAny(" \t"u8);
                if (end < 0) end = line.Length;
                if (f == index) return line[..end];
                line = line[end..];
            }
        }

        private static int? Hex(ReadOnlySpan<byte> text)
        {
            if (text.IsEmpty || text.Length > 8) return null;
            int v = 0;
            foreach (byte b in text)
            {
                int d = b is >= (byte)'0' and <= (byte)'9' ? b - '0' : b is >= (byte)'a' and <= (byte)'f' ? b - 'a' + 10 : b is >= (byte)'A' and <= (byte)'F' ? b - 'A' + 10 : -1;
                if (d < 0) return null;
                v = (v << 4) | d;
            }
            return v;
        }

        public void Dispose()
        {
            _v4?.Dispose();
            _v6?.Dispose();
            _v4 = _v6 = null;
        }
    }
}
