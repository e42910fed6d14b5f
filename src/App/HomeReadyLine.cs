using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>
/// Says once in the log when the home screen first takes input, so whatever drives the real
/// window from outside (a test clicking with the system's own pointer) knows a click can land.
/// </summary>
internal static class HomeReadyLine
{
    public const string Line = "The home screen takes input.";

    public static void Watch(GameHost host, Log log)
    {
        Action<GameHost>? check = null;
        check = h =>
        {
            if (!WidgetReach.HomeTakesInput()) return;
            log.Info(Line);
            h.AfterFrame -= check;
        };
        host.AfterFrame += check;
    }
}
