using System.Runtime.InteropServices;

namespace Wildbound.App;

/// <summary>
/// What the program needs from the system around it that differs between systems: the console a
/// Windows window program does not get on its own, the name it was called by, and a message a
/// player sees when it fails.
/// </summary>
internal static class SystemShell
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 2, OpenExisting = 3;
    private const uint MbOk = 0, MbIconError = 0x10, MbSetForeground = 0x10000;

    /// <summary>
    /// On Windows, the console of the program that started this one (a command prompt), when
    /// there is one: a window program is given none, so without it the help, the version and the
    /// command line's errors would go nowhere, and Ctrl+C in that console would not reach it.
    /// Output already sent elsewhere (to a file or a pipe) stays there. Call before anything
    /// writes to the console.
    /// </summary>
    public static void AttachParentConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            bool outSet = Usable(GetStdHandle(StdOutput)), errSet = Usable(GetStdHandle(StdError));
            if (outSet && errSet) return;
            if (!AttachConsole(AttachParentProcess)) return;
            // the handles a window program starts with are empty: the attached console's own are opened by name
            var console = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
            if (!Usable(console)) return;
            if (!outSet) SetStdHandle(StdOutput, console);
            if (!errSet) SetStdHandle(StdError, console);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not a Windows that has consoles: the log files still say everything
        }
    }

    private static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    /// <summary>
    /// The program as it was called: the executable's own name (<c>Wildbound.App.exe</c>,
    /// <c>Wildbound.App</c>), or <c>dotnet Wildbound.App.dll</c> when the runtime's host runs it.
    /// </summary>
    public static string ProgramName
    {
        get
        {
            string? path = Environment.ProcessPath;
            string name = path is null ? "Wildbound.App" : Path.GetFileName(path);
            if (name is "dotnet" or "dotnet.exe") name = "dotnet " + Path.GetFileName(typeof(SystemShell).Assembly.Location is { Length: > 0 } dll ? dll : "Wildbound.App.dll");
            return name;
        }
    }

    /// <summary>
    /// On Windows, a message box with why the game stopped: a window program's player sees no
    /// console and would otherwise see the window just vanish. Nothing elsewhere (a terminal shows
    /// the error line) or when the box cannot be shown.
    /// </summary>
    public static void ShowFailure(string message)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            MessageBoxW(IntPtr.Zero, message, "Wildbound", MbOk | MbIconError | MbSetForeground);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
