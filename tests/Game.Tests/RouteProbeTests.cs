/*
 * Checks how the kernel's route tables are read, first on text written by hand and then on the
 * tables of the running machine. The theory passes ASCII bytes and an IPv6 flag to the static
 * reader, so it runs on any platform. The fact opens the real tables once and asks repeatedly,
 * measuring what the calling thread allocates.
 */
using System.Text;
using Orvanta.Hubkit;

namespace Wildbound.Tests;

/// <summary>The offline notice's probe: the kernel's route tables read right, and a probe that allocates nothing.</summary>
public class RouteProbeTests
{
    private const string V4Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT\n";

    /// <summary>
    /// The flags column decides most cases: bit 1 means up and bit 2 means gateway, so 0003 counts,
    /// while 0001 lacks the gateway and 0002 lacks up. Loopback is refused even with 0003. A table
    /// with only its header, or no text, gives false.
    /// </summary>
    [Theory]
    [InlineData(V4Header + "eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0\n", false, true)]
    [InlineData(V4Header + "eth0\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0\n", false, false)] // the local network only
    [InlineData(V4Header + "lo\t00000000\t0100007F\t0003\t0\t0\t0\t00000000\t0\t0\t0\n", false, false)]
    [InlineData(V4Header + "wlan0\t00000000\t0101A8C0\t0002\t0\t0\t0\t00000000\t0\t0\t0\n", false, false)] // a gateway route that is down
    [InlineData(V4Header, false, false)]
    [InlineData("", false, false)]
    [InlineData("00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000003     eth0\n", true, true)]
    [InlineData("fe800000000000000000000000000000 40 00000000000000000000000000000000 00 00000000000000000000000000000000 00000100 00000002 00000000 00000001     eth0\n" +
                "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200       lo\n", true, false)]
    public void A_route_through_a_gateway_on_an_interface_other_than_loopback_counts(string table, bool ipv6, bool expected)
    {
        Assert.Equal(expected, NoInternetManager.RouteTables.HasGateway(Encoding.ASCII.GetBytes(table), ipv6));
    }

    [Fact]
    public void A_probe_allocates_nothing_once_its_tables_are_open()
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var routes = new NoInternetManager.RouteTables();
        // This call stays outside the measurement, so one-time costs of a first run are not
        // counted.
        bool first = routes.HasGateway();
        int same = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Equal answers are only counted here, because an assertion inside the loop could allocate
        // and spoil the measurement.
        for (int i = 0; i < 20; i++) if (routes.HasGateway() == first) same++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20, same);
        Assert.Equal(0, allocated);
    }
}
