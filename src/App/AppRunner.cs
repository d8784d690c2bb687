using Platform.Core;
using Platform.Desktop;
using Platform.Diagnostics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using Platform.Storage;

namespace App;

/// <summary>Boots the engine: log, preferences, assets, then the window (or none) and the start scene.</summary>
public static class AppRunner
{
    public const string ApplicationIdentifier = "halvex.pravelle.desktop";
    public const string ApplicationVersion = "3.1.0";

    private const string WindowTitle = "Pravelle AR";

    // The engine that ran the frames, for the figures printed at the end.
    private static Engine? s_Ran;

    public static int Run(AppOptions options)
    {
        s_Ran = null;
        var outputs = new (string option, string? path, bool replacedWhole)[]
        {
            ("--log", options.logFile, false), ("--prefs", options.prefsFile, true), ("--screenshot", options.screenshot, false),
            ("--record-tracking", options.recordTracking, false), ("--record-audio", options.recordAudio, false), ("--stats", options.statsFile, false),
        };
        var inputs = new (string option, string? path)[]
        {
            ("--input-script", options.inputScript), ("--replay-tracking", options.replayTracking), ("--route", options.devices?.routeFile),
            ("--camera-source", int.TryParse(options.cameraSource, out _) ? null : options.cameraSource),
        };
        if (OutputFiles.Clash(outputs.Select(o => (o.option, o.path)).ToArray(), inputs) is { } clash)
        {
            Console.Error.WriteLine(clash);
            return 1;
        }
        foreach (var (option, path, replacedWhole) in outputs)
        {
            if (OutputFiles.Problem(option, path, replacedWhole) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
        }
        FileLogSink? logFile = null;
        if (options.logFile is not null)
        {
            try
            {
                logFile = new FileLogSink(options.logFile);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--log '{options.logFile}' cannot be written: {exception.Message}");
                return 1;
            }
            Log.AddSink(logFile);
        }
        int exitCode;
        try
        {
            exitCode = RunLogged(options);
        }
        finally
        {
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
            if (options.statsLine)
            {
                StatsLine.Print(s_Ran);
            }
        }
        // The run went on without the file; its log is incomplete, so the run has failed.
        if (logFile?.failure is { } failure)
        {
            Console.Error.WriteLine($"--log '{options.logFile}' could not be written: {failure}");
            return 1;
        }
        return exitCode;
    }

    private static int RunLogged(AppOptions options)
    {
        var assets = AssetsFolder.Locate();
        if (assets is null)
        {
            Console.Error.WriteLine("No assets folder (with a Scenes folder) was found in the working directory or above it.");
            return 1;
        }
        AssetsFolder.Use(assets);
        Platform.Diagnostics.StartupTrace.Mark("run");
        if (SceneLoader.FindSceneFile(options.scene) is null)
        {
            Console.Error.WriteLine($"There is no scene '{options.scene}' in {SceneLoader.sceneFolder}. Scenes: {string.Join(", ", SceneLoader.AllSceneNames())}.");
            return 1;
        }
        // The window opens while the rest is set up and the scene built; a run refused below closes it again.
        using var window = options.headless ? null : BeginWindow(options);
        Registration.RegisterAll();
        Platform.Diagnostics.StartupTrace.Mark("registries");

        if (Platform.Desktop.Tracking.TrackerSetup.Apply(options.tracker, options.cameraSource, options.recordTracking, options.replayTracking) is { } trackerProblem)
        {
            Console.Error.WriteLine(trackerProblem);
            return 1;
        }

        if (options.traceMachines)
        {
            Halvex.StateMachines.StateMachineMonitor.changed += change => Log.Info("[machines] " + change);
        }

        Platform.Application.AppRuntime.info = Platform.Application.ApplicationInfo.ForUser(ApplicationIdentifier, ApplicationVersion, "Pravelle AR", "Pravelle");
        Platform.Application.DeviceServices devices;
        try
        {
            devices = Platform.Application.DeviceSetup.Apply(options.devices ?? new Platform.Application.DeviceOptions(), options.width, options.height);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        Platform.Permissions.AndroidPermissions.preset = options.cameraPermission;
        Platform.Android.AndroidRuntime.packageName = Platform.Application.AppRuntime.identifier;
        Platform.Android.AndroidRuntime.applicationLabel = Platform.Application.AppRuntime.productName;
        Platform.Android.AndroidRuntime.dataFolder = Platform.Application.AppRuntime.persistentDataPath;

        DemoContent.DemoContentServer? demoContent;
        try
        {
            demoContent = options.serveDemoContent ? DemoContent.DemoContentServer.Start(Path.Combine(assets, DemoContent.DemoContentServer.FolderName)) : null;
        }
        catch (IOException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        using var demoContentServer = demoContent;
        using var preferences = new FilePreferenceStore(options.prefsFile ?? PreferenceLocation.DefaultPath(ApplicationIdentifier));
        Preferences.store = preferences;
        if (options.recordAudio is not null)
        {
            Platform.Audio.AudioSettings.StartRecording(options.recordAudio);
        }
        try
        {
            var exitCode = options.headless ? RunHeadless(options) : RunInWindow(options, devices, window);
            if (Platform.Tracking.TrackerRuntime.recordingFailure is { } recordingFailure)
            {
                Console.Error.WriteLine($"--record-tracking '{options.recordTracking}' could not be written: {recordingFailure}");
                exitCode = 1;
            }
            return StopAudioRecording(options) ? exitCode : 1;
        }
        finally
        {
            // The store's disposal saves what changed; a file nothing changed is not written (and flushed) again.
            StopAudioRecording(options);
        }
    }

    /// <summary>Writes the recording asked for, if any; false (with the reason shown) when it could not be written.</summary>
    private static bool StopAudioRecording(AppOptions options)
    {
        try
        {
            Platform.Audio.AudioSettings.StopRecording();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--record-audio '{options.recordAudio}' could not be written: {exception.Message}");
            return false;
        }
    }

    private static EarlyWindow? BeginWindow(AppOptions options)
    {
        var profile = Platform.Application.DeviceProfile.Named(options.devices?.profile ?? Platform.Application.DeviceProfile.DesktopName, options.width, options.height);
        // An unknown profile is refused further on, before any window.
        if (profile is null)
        {
            return null;
        }
        var screen = new Platform.Application.ScreenDevice(profile);
        return EarlyWindow.Begin(screen.width, screen.height, WindowTitle);
    }

    private static int RunInWindow(AppOptions options, Platform.Application.DeviceServices devices, EarlyWindow? window)
    {
        if (!TryLoadScript(options, out var script))
        {
            return 1;
        }
        var run = new DesktopRunOptions
        {
            width = devices.screen.width,
            height = devices.screen.height,
            frames = options.frames,
            screenshotPath = options.screenshot,
            title = WindowTitle,
            inputScript = script,
            devices = devices,
            fixedStep = options.fixedStep,
        };
        // Read while the window opens; built once it is open.
        var prepared = SceneLoader.PrepareScene(options.scene);
        UsageRecorder? stats = null;
        var statsRefused = false;
        Engine? loaded = null;
        AssetWatcher? watcher = null;
        try
        {
            var exitCode = DesktopHost.Run(run, engine =>
            {
                s_Ran = engine;
                if (!TryStartStats(options, engine, out stats))
                {
                    statsRefused = true;
                    engine.RequestQuit();
                    return;
                }
                // Every scene gets the development panel (F1) and the error overlay without carrying anything for them.
                Halvex.Development.DevelopmentPanel.Of(engine);
                ErrorOverlay.Of(engine);
                // Watching first: an edit made as soon as the scene's errors are seen is not missed.
                watcher = options.watch ? AssetWatcher.Start(engine) : null;
                if (prepared is null)
                {
                    SceneLoader.LoadSceneNow(options.scene);
                }
                else
                {
                    SceneLoader.LoadSceneNow(prepared);
                }
                loaded = engine;
            }, window);
            return statsRefused || !StopStats(options, stats) || !ScenesLoaded(loaded) ? 1 : exitCode;
        }
        finally
        {
            watcher?.Dispose();
            stats?.Dispose();
        }
    }

    private static int RunHeadless(AppOptions options)
    {
        if (options.screenshot is not null)
        {
            Log.Warning("--screenshot needs a window; it is ignored with --headless.");
        }
        if (!TryLoadScript(options, out var script))
        {
            return 1;
        }
        var engine = new Engine();
        Engine.Install(engine);
        s_Ran = engine;
        // Canvases lay out for the size asked for, as in a window of that size.
        Platform.Rendering.RenderSurface.SetSize(options.width, options.height);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (!TryStartStats(options, engine, out var stats))
        {
            return 1;
        }
        try
        {
            Halvex.Development.DevelopmentPanel.Of(engine);
            ErrorOverlay.Of(engine);
            using var watcher = options.watch ? AssetWatcher.Start(engine) : null;
            SceneLoader.LoadSceneNow(options.scene);
            var frameTime = options.fixedStep ?? 1f / 60f;
            // Unbounded headless runs keep real time; counted runs and fixed steps advance without waiting, so they repeat exactly.
            var keepRealTime = options.frames is null && options.fixedStep is null;
            engine.lockstep = !keepRealTime || script is not null;
            for (var frame = 0; options.frames is null || frame < options.frames; frame++)
            {
                if (engine.quitRequested)
                {
                    break;
                }
                if (keepRealTime)
                {
                    var due = TimeSpan.FromSeconds((frame + 1) * frameTime) - clock.Elapsed;
                    if (due > TimeSpan.Zero)
                    {
                        Thread.Sleep(due);
                    }
                }
                script?.Queue(frame, Platform.Input.InputState.Of(engine), options.height);
                engine.Step(frameTime);
            }
            return StopStats(options, stats) && ScenesLoaded(engine) ? 0 : 1;
        }
        finally
        {
            stats?.Dispose();
        }
    }

    /// <summary>False (with the scenes named) when a scene's last load failed: its errors are in the log above.</summary>
    private static bool ScenesLoaded(Engine? engine)
    {
        if (engine?.errors.failedScenes is not { Count: > 0 } failed)
        {
            return true;
        }
        Console.Error.WriteLine(failed.Count == 1
            ? $"The scene '{failed[0]}' did not load; its errors are above."
            : $"The scenes {string.Join(", ", failed.Select(f => "'" + f + "'"))} did not load; their errors are above.");
        return false;
    }

    /// <summary>Starts the figures asked for, if any; false (with the reason shown) when their file cannot be written.</summary>
    private static bool TryStartStats(AppOptions options, Engine engine, out UsageRecorder? stats)
    {
        stats = null;
        if (options.statsFile is null)
        {
            return true;
        }
        try
        {
            stats = UsageRecorder.Start(engine, options.statsFile, options.statsInterval);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--stats '{options.statsFile}' cannot be written: {exception.Message}");
            return false;
        }
    }

    /// <summary>Writes the last line of the figures; false (with the reason shown) when they could not all be written.</summary>
    private static bool StopStats(AppOptions options, UsageRecorder? stats)
    {
        if (stats is null)
        {
            return true;
        }
        stats.Dispose();
        if (stats.failure is { } failure)
        {
            Console.Error.WriteLine($"--stats '{options.statsFile}' could not be written: {failure}");
            return false;
        }
        return true;
    }

    private static bool TryLoadScript(AppOptions options, out Platform.Input.InputScript? script)
    {
        script = null;
        if (options.inputScript is null)
        {
            return true;
        }
        try
        {
            script = Platform.Input.InputScript.Load(options.inputScript);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"--input-script: {exception.Message}");
            return false;
        }
    }
}
