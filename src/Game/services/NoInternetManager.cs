using System.Net.NetworkInformation;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// Shows a notice while the machine has no network route. The game never needs the network, so
/// the notice is a small strip that does not take the pointer: play goes on offline. Asking the
/// system costs time and memory, so a timer asks every few seconds off the frame loop and the
/// frame only reads the last answer.
/// </summary>
public sealed class NoInternetManager : BaseManager
{
    public const float PROBE_SECONDS = 5f;

    public GameObject? canvas;

    private volatile bool _reachable = true;
    private Timer? _timer;

    /// <summary>Replaceable reachability test; the default looks for a network interface that is up and not loopback.</summary>
    public Func<bool> IsReachable = HasNetworkRoute;

    public bool LastAnswer => _reachable;

    protected override void Awake()
    {
        base.Awake();
        canvas?.SetActive(false);
        _timer = new Timer(static state => ((NoInternetManager)state!).Probe(), this, TimeSpan.Zero, TimeSpan.FromSeconds(PROBE_SECONDS));
    }

    private void Probe()
    {
        try { _reachable = IsReachable(); }
        catch (Exception) { _reachable = true; }
    }

    /// <summary>Answers at once from the test given (tests and tools call this instead of waiting for the timer).</summary>
    public void ProbeNow() => Probe();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _timer?.Dispose();
        _timer = null;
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
}
