using System.Reflection;
using System.Runtime.InteropServices;
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.App;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The game's version, as the build stamps it on the program.</summary>
    public static string Version
    {
        get
        {
            var v = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <summary>What a window run says, and all it says, on a machine without a display.</summary>
    public const string NoDisplay = "no display found: run under a desktop session or with --headless";

    /// <summary>One run of the program with its output going to the given writers; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        RunOptions options;
        try
        {
            options = RunOptions.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine("wildbound: " + e.Message);
            return RunOptions.ExitBadOption;
        }
        if (options.Help)
        {
            stdout.Write(RunOptions.HelpText(Version));
            return RunOptions.ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine("Wildbound " + Version);
            return RunOptions.ExitOk;
        }

        var log = new Log();
        using var logFiles = new LogFiles();
        try
        {
            if (options.LogFile is not null) logFiles.Add(log, options.LogFile);
            log.AddSink((level, line) =>
            {
                if (level == LogLevel.Info) stdout.WriteLine(line);
                else stderr.WriteLine(line);
            });
            return new Session(options, log, logFiles, stderr).Run();
        }
        catch (UsageException e)
        {
            return Fail(RunOptions.ExitBadOption, e.Message);
        }
        catch (ScriptException e)
        {
            return Fail(RunOptions.ExitScriptError, e.Message);
        }
        catch (Exception e)
        {
            // the log files get the whole trace
            return Fail(RunOptions.ExitFailure, e.GetType().Name + ": " + e.Message, e.ToString());
        }

        // the error output, and the log files, where a player looks (a Windows build has no console)
        int Fail(int code, string message, string? detail = null)
        {
            stderr.WriteLine("wildbound: " + message);
            logFiles.WriteLine("ERROR " + (detail ?? message));
            return code;
        }
    }
}

/// <summary>One run of the game: host, content, main scene, automation, loop.</summary>
internal sealed class Session
{
    private readonly RunOptions _o;
    private readonly Log _log;
    private readonly LogFiles _logFiles;
    private readonly TextWriter _stderr;

    public Session(RunOptions o, Log log, LogFiles logFiles, TextWriter stderr)
    {
        _o = o;
        _log = log;
        _logFiles = logFiles;
        _stderr = stderr;
    }

    public int Run()
    {
        // before the save folder is touched
        if (_o.Headless && _o.Script is null && _o.QuitAfter is null && _o.QuitAt == QuitPoint.None && !_o.Autoplay)
            throw new UsageException("a headless run needs --script, --quit-after, --quit-at or --autoplay to know when to end");
        if (_o.SaveDir is not null && SaveFolder.WhyUnusable(_o.SaveDir) is { } unusable) throw new UsageException(unusable);
        // the window library dies without a word when it finds no display: it is never asked then
        if (!_o.Headless && !DisplayProbe.Found())
        {
            _stderr.WriteLine("wildbound: " + Program.NoDisplay);
            _logFiles.WriteLine("ERROR " + Program.NoDisplay);
            return RunOptions.ExitFailure;
        }

        string saveDir = Path.GetFullPath(_o.SaveDir ?? SaveFolder.Default(_log));
        using var folderLock = SaveFolderLock.TryAcquire(saveDir, _log);
        if (folderLock is null)
        {
            _stderr.WriteLine("wildbound: another copy of Wildbound is using " + saveDir);
            return RunOptions.ExitSaveFolderInUse;
        }
        _logFiles.AddLatest(_log, saveDir);
        var hostOptions = new HostOptions
        {
            SaveDir = saveDir,
            Seed = _o.Seed ?? Environment.TickCount,
            Log = _log,
        };
        GameHost host;
        WindowHost? window = null;
        if (_o.Headless)
        {
            host = new HeadlessHost(hostOptions);
        }
        else
        {
            var (w, h) = _o.Width is int ww && _o.Height is int hh ? (ww, hh) : WindowHost.DefaultWindowSize();
            // --size wins over the size the last run left
            window = new WindowHost(hostOptions, w, h, "Wildbound") { UseRememberedPlacement = _o.Width is null, Lockstep = _o.Lockstep };
            // a script or the bot drives the pointer; the real mouse must not overwrite it
            if (_o.Script is not null || _o.Autoplay) window.DeviceInput = false;
            host = window;
        }

        // before anything opens the window: its multisampling is asked for then
        if (_o.Quality != ManagerQualitySetting.Quality.none) QualitySettings.Of(host).SetQualityLevel(ManagerQualitySetting.LevelOf(_o.Quality));
        // the slow content work runs on worker threads while the window opens
        GameSetup.Prepare(host);
        // (a window that cannot open has said why in the log)
        if (window is not null && !window.EnsureWindow()) return RunOptions.ExitFailure;

        GameSetup.Register(host, MainScene.Options.From(_o));
        MainScene.Load(host);

        ScriptRunner? script = null;
        if (_o.Script is not null)
        {
            script = ScriptRunner.FromFile(host, _o.Script, window is null ? null : window.RequestScreenshot, window is null ? null : () => window.ScreenshotPending);
            host.BeforeFrame += h =>
            {
                script.Step();
                // a headless run ends with its script; a window stays open for the player
                if (script.Finished && window is null && !h.IsQuitting && _o.QuitAfter is null && !_o.Autoplay) h.Quit();
            };
        }

        AutoplayBot? bot = null;
        if (_o.Autoplay)
        {
            bot = new AutoplayBot(host, host.Rng.Seed);
            host.BeforeFrame += _ => bot.Step();
        }

        if (_o.QuitAfter is float quitAfter)
        {
            bool shotRequested = false;
            host.AfterFrame += h =>
            {
                if (h.Time.UnscaledTime < quitAfter || h.IsQuitting) return;
                if (_o.Screenshot is not null && window is not null && !shotRequested)
                {
                    shotRequested = true;
                    window.RequestScreenshot(_o.Screenshot);
                    return;
                }
                if (_o.Screenshot is null || shotRequested && !window!.ScreenshotPending) h.Quit();
            };
        }
        else if (_o.Screenshot is not null && window is not null)
        {
            throw new UsageException("--screenshot needs --quit-after S to know when to take the picture");
        }

        if (_o.QuitAt != QuitPoint.None)
        {
            host.AfterFrame += h =>
            {
                if (_o.QuitAt == QuitPoint.FirstFrame) h.RequestQuit("the first frame is shown");
                else if (WidgetReach.HomeTakesInput()) h.RequestQuit("the home screen takes input");
            };
        }

        // a signal only asks: the loop quits on its own thread, with the quit hooks and the save
        var signals = new List<PosixSignalRegistration>();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    host.RequestQuit(name);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        try
        {
            if (window is not null) window.Run();
            else ((HeadlessHost)host).RunUntilQuit();
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
            // a save handed to the worker is on disk before the folder's lock is let go
            host.Prefs.WaitForWrites();
        }

        if (bot is not null) _log.Info("[Autoplay] " + bot.Summary);
        if (script?.Failure is { } failure) throw new ScriptException(failure);
        if (host.ExitCode == RunOptions.ExitOk && host.Prefs.LastWriteFailed)
        {
            _log.Error("The progress could not be saved (" + PreferenceStore.Describe(host.Prefs.WriteFailure) + ": " + host.Prefs.WriteFailureMessage + ").");
            return RunOptions.ExitNotSaved;
        }
        return host.ExitCode;
    }
}
