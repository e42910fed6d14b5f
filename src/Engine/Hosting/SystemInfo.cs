using System.Globalization;

namespace Wildbound.Engine;

/// <summary>What the machine says about itself: its memory and its graphics device, in megabytes.</summary>
/// <remarks>
/// The system memory is the total of /proc/meminfo where there is one, else what the runtime
/// may use. The graphics figures come from the window's drawing context, read the first time one
/// is asked for (a window host opens its window then); a host without a window reports 0 for both,
/// as does a driver that does not tell its memory.
/// </remarks>
public sealed class SystemInfo
{
    private int? _systemMemory;
    private (int Memory, int ShaderLevel)? _graphics;

    /// <summary>Reads the graphics device; set by a host that has one.</summary>
    internal Func<(int MemoryMb, int ShaderLevel)>? GraphicsProbe { get; set; }

    public static SystemInfo Of(GameHost host) => host.Service<SystemInfo>();

    public int SystemMemoryMb => _systemMemory ??= ReadSystemMemoryMb();

    /// <summary>The graphics device's own memory as its driver reports it; 0 when it does not.</summary>
    public int GraphicsMemoryMb => Graphics().Memory;

    /// <summary>The drawing context's version as major × 10 + minor (OpenGL 4.5: 45); 0 without one.</summary>
    public int GraphicsShaderLevel => Graphics().ShaderLevel;

    /// <summary>Stands in for the machine (tests, and runs that must not depend on it).</summary>
    public void Report(int systemMemoryMb, int graphicsMemoryMb, int graphicsShaderLevel)
    {
        _systemMemory = systemMemoryMb;
        _graphics = (graphicsMemoryMb, graphicsShaderLevel);
    }

    private (int Memory, int ShaderLevel) Graphics() => _graphics ??= GraphicsProbe?.Invoke() ?? (0, 0);

    private static int ReadSystemMemoryMb()
    {
        if (MemTotalKb("/proc/meminfo") is long kb) return (int)(kb / 1024);
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The "MemTotal" line of a meminfo file, in kilobytes; null when there is none.</summary>
    internal static long? MemTotalKb(string path)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan("MemTotal:".Length).Trim();
                int space = digits.IndexOf(' ');
                if (space >= 0) digits = digits[..space];
                return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
