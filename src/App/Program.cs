using System.Reflection;
using System.Runtime.InteropServices;
using Velopack;
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // the installer's and updater's hooks (install, update, uninstall) run here and end the process
        VelopackApp.Build().Run();
        // before the console is first written to: a Windows window program has none of its own
        SystemShell.AttachParentConsole();
        return Run(args, Console.Out, Console.Error);
    }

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

    /// <summary>The system the game runs on, as the log's header and a crash file give it.</summary>
    public static string SystemDescription => RuntimeInformation.OSDescription + " (" + RuntimeInformation.OSArchitecture + ")";

    /// <summary>One run of the program with its output going to the given writers; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, null);

    /// <summary>
    /// The same, with <paramref name="onLoaded"/> called with the host once the main scene is
    /// loaded: a test's way into a running game (to make it fail as nothing else can).
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<GameHost>? onLoaded)
    {
        RunOptions options;
        try
        {
            options = RunOptions.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine("wildbound: " + e.Message + (e.ShowUsage ? "; " + RunOptions.UsageOf(SystemShell.ProgramName) : ""));
            return RunOptions.ExitBadOption;
        }
        if (options.Help)
        {
            stdout.Write(RunOptions.HelpText(Version, SystemShell.ProgramName, OperatingSystem.IsWindows()));
            return RunOptions.ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine("Wildbound " + Version);
            return RunOptions.ExitOk;
        }

        // a player's own window run, not one a script or a test drives: only it may stop for a message box
        bool playerRun = !options.Headless && options.Script is null && !options.Autoplay && options.QuitAfter is null && options.QuitAt == QuitPoint.None;
        var log = new Log();
        using var logFiles = new LogFiles();
        Session? session = null;
        // an error on another thread ends the process without reaching the catch below: it is told all the same
        UnhandledExceptionEventHandler lastWords = (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            if (session?.SaveDir is { } dir) LogFiles.WriteCrash(dir, DateTime.UtcNow, error, Version, SystemDescription, session.Map);
            logFiles.Write(LogLevel.Error, error.ToString());
            if (playerRun) SystemShell.ShowFailure("Wildbound stopped: " + error.GetType().Name + ": " + error.Message);
            // the process ends as the command line's failure, not with the runtime's own code
            Environment.Exit(RunOptions.ExitFailure);
        };
        AppDomain.CurrentDomain.UnhandledException += lastWords;
        try
        {
            // what a report needs first: the files alone carry it, the console stays the game's
            logFiles.Write(LogLevel.Info, "Wildbound " + Version);
            logFiles.Write(LogLevel.Info, "System: " + SystemDescription);
            logFiles.Write(LogLevel.Info, "Runtime: " + RuntimeInformation.FrameworkDescription);
            logFiles.Attach(log);
            if (options.LogFile is not null) logFiles.Add(options.LogFile);
            log.AddSink((level, line) =>
            {
                if (level == LogLevel.Info) stdout.WriteLine(line);
                else stderr.WriteLine(line);
            });
            session = new Session(options, log, logFiles, onLoaded);
            return session.Run();
        }
        catch (UsageException e)
        {
            return Fail(RunOptions.ExitBadOption, e.Message);
        }
        catch (ScriptException e)
        {
            return Fail(RunOptions.ExitScriptError, e.Message);
        }
        catch (RunEnd e)
        {
            return Fail(e.Code, e.Message);
        }
        catch (Exception e)
        {
            // the log files get the whole trace, and a crash file beside them what a report needs
            string message = e.GetType().Name + ": " + e.Message;
            if (session?.SaveDir is { } saveDir && LogFiles.WriteCrash(saveDir, DateTime.UtcNow, e, Version, SystemDescription, session.Map) is { } crash)
                message += " (the details are in " + crash + ")";
            int code = Fail(RunOptions.ExitFailure, message, e.ToString());
            if (playerRun) SystemShell.ShowFailure("Wildbound stopped: " + message);
            return code;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastWords;
        }

        // the error output, and the log files, where a player looks (a Windows build has no console)
        int Fail(int code, string message, string? detail = null)
        {
            stderr.WriteLine("wildbound: " + message);
            logFiles.Write(LogLevel.Error, detail ?? message);
            return code;
        }
    }
}

/// <summary>The run ends here, with this exit code and this one-line message.</summary>
internal sealed class RunEnd : Exception
{
    public int Code { get; }

    public RunEnd(int code, string message) : base(message) => Code = code;
}

/// <summary>One run of the game: host, content, main scene, automation, loop.</summary>
internal sealed class Session
{
    private readonly RunOptions _o;
    private readonly Log _log;
    private readonly LogFiles _logFiles;
    private readonly Action<GameHost>? _onLoaded;
    private GameHost? _host;

    public Session(RunOptions o, Log log, LogFiles logFiles, Action<GameHost>? onLoaded)
    {
        _o = o;
        _log = log;
        _logFiles = logFiles;
        _onLoaded = onLoaded;
    }

    /// <summary>The save folder, once it is this copy's.</summary>
    public string? SaveDir { get; private set; }

    /// <summary>The map loaded now, for a crash report.</summary>
    public string Map
    {
        get
        {
            if (_host is null) return "none (the game had not started)";
            // the host's own world, not the calling thread's: an error on another thread asks too
            var map = (_host.AppState as GameWorld)?.GAME?.lmSceneManager?.loadedScene;
            return map is null ? "none loaded" : map.Name;
        }
    }

    public int Run()
    {
        // before the save folder is touched
        if (_o.Headless && _o.Script is null && _o.QuitAfter is null && _o.QuitAt == QuitPoint.None && !_o.Autoplay)
            throw new UsageException("a headless run needs --script, --quit-after, --quit-at or --autoplay to know when to end");
        if (_o.SaveDir is not null && SaveFolder.WhyUnusable(_o.SaveDir) is { } unusable) throw new UsageException(unusable);
        // the window library dies without a word when it finds no display: it is never asked then
        bool display = _o.Headless || DisplayProbe.Found();

        // a run that ends here still leaves its reason where the player looks: latest.log when
        // the folder is this copy's, turned-away.log beside the running copy's log when it is not
        string saveDir = Path.GetFullPath(_o.SaveDir ?? SaveFolder.Default(_log));
        string cacheDir = CacheFolder.Default();
        using var folderLock = SaveFolderLock.TryAcquire(saveDir, CacheFolder.LockFor(cacheDir, saveDir), _log);
        if (folderLock is null) _logFiles.AddTurnedAway(saveDir);
        else _logFiles.AddLatest(_log, saveDir);
        if (!display) throw new RunEnd(RunOptions.ExitFailure, Program.NoDisplay);
        if (folderLock is null) throw new RunEnd(RunOptions.ExitSaveFolderInUse, "another copy of Wildbound is using " + saveDir);
        SaveDir = saveDir;
        CacheFolder.RemoveFromSaveFolder(saveDir, cacheDir, _log);
        // a script that cannot be read ends the run before the game starts, its reason in latest.log
        var scriptLines = _o.Script is null ? null : ScriptRunner.ReadLines(_o.Script);
        var hostOptions = new HostOptions
        {
            SaveDir = saveDir,
            CacheDir = cacheDir,
            Seed = _o.Seed ?? Environment.TickCount,
            Log = _log,
        };
        GameHost host;
        WindowHost? window = null;
        if (_o.Headless)
        {
            host = new HeadlessHost(hostOptions);
            _log.Info("Graphics: none (headless).");
        }
        else
        {
            var (w, h) = _o.Width is int ww && _o.Height is int hh ? (ww, hh) : WindowHost.DefaultWindowSize();
            // --size wins over the size the last run left
            window = new WindowHost(hostOptions, w, h, "Wildbound") { UseRememberedPlacement = _o.Width is null, Lockstep = _o.Lockstep };
            // a script or the bot drives the pointer; the real mouse must not overwrite it
            if (_o.Script is not null || _o.Autoplay) window.DeviceInput = false;
            // and plays on whatever window the desktop puts in front
            window.FollowFocus = _o.Script is null && !_o.Autoplay;
            host = window;
        }
        _host = host;
        // the main thread serves this one host for the whole run
        host.MakeCurrent();
        _logFiles.UseGameTime(() => host.Time.UnscaledTimeAsDouble);
        // a start-up step or a frame stuck for long writes every thread's stack to the log
        using var watchdog = Watchdog.Start(host);
        // only when the player named a feed: otherwise nothing is asked of anyone
        if (UpdateCheck.Feed(host.Prefs, _o.UpdateFeed) is { } feed) UpdateCheck.Start(host, feed, Program.Version);

        // before anything opens the window: its multisampling is asked for then
        if (_o.Quality != ManagerQualitySetting.Quality.none) QualitySettings.Of(host).SetQualityLevel(ManagerQualitySetting.LevelOf(_o.Quality));
        // the slow content work runs on worker threads while the window opens
        GameSetup.Prepare(host);
        // (a window that cannot open has said why in the log)
        if (window is not null && !window.EnsureWindow()) return RunOptions.ExitFailure;

        GameSetup.Register(host, _o.SceneOptions());
        MainScene.Load(host);
        HomeReadyLine.Watch(host, _log);
        _onLoaded?.Invoke(host);

        ScriptRunner? script = null;
        if (scriptLines is not null)
        {
            script = new ScriptRunner(host, scriptLines, window is null ? null : window.RequestScreenshot, window is null ? null : () => window.ScreenshotPending);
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
            bot = new AutoplayBot(host, host.Rng.Seed) { Policy = _o.BotPolicy };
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
