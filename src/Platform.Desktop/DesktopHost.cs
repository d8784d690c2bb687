using System.Diagnostics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>Runs the engine in a desktop window: display check, window, front end, start scene, frame loop.</summary>
public static class DesktopHost
{
    /// <summary>The step of a run with an input script and no <see cref="DesktopRunOptions.fixedStep"/>.</summary>
    public const float DefaultStep = 1f / 60f;

    /// <summary>
    /// 0 after a normal end; 2 (with the reason on standard error) when no display can be opened; 1 when the window
    /// is larger than the display, or the window or the start scene fails.
    /// </summary>
    public static int Run(DesktopRunOptions options, Action<Engine> loadStartScene, EarlyWindow? early = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loadStartScene);
        string? problem;
        using var display = early is null ? DisplayCheck.Open(out problem) : early.TakeDisplay(out problem);
        if (display is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        if (display.screenSize is var (screenWidth, screenHeight) && (options.width > screenWidth || options.height > screenHeight))
        {
            // A window beyond the screen is never seen whole, and its buffers cost memory for nothing (gigabytes at 8192x8192).
            Console.Error.WriteLine($"The window ({options.width}x{options.height}) is larger than the display ({screenWidth}x{screenHeight}); ask for a size that fits it, or run with --headless.");
            // A window begun for another size closes while the display is still held.
            early?.Dispose();
            return 1;
        }
        if (options.screenshotPath is not null && options.frames is null)
        {
            Log.Warning("A screenshot is taken on the last of a counted run of frames; without a frame count none is written.");
        }

        var taken = early?.TakeWindow(options);
        early?.Dispose();
        using var window = taken?.window ?? new DesktopWindow(options);
        // The window opens on a thread of its own while the start scene is built here; the front end waits for it.
        using var opening = taken?.opening ?? StartOpening(window, display.rendersOnGpu);
        using var audio = Audio.RaylibAudioOutput.Open();
        var engine = Engine.current;
        var clock = Stopwatch.StartNew();
        // Replayed input must meet the same frames on every run, so it steps by default.
        var fixedStep = options.fixedStep ?? (options.inputScript is null ? null : DefaultStep);
        engine.lockstep = fixedStep is not null;
        if (fixedStep is null)
        {
            engine.UseRealtimeSource(() => clock.Elapsed.TotalSeconds);
        }
        DesktopFrontEnd? frontEnd = null;
        UI.FirstFramePreparation? preparation = null;
        try
        {
            // Canvases lay out for the window's size from the start, as they did once it was open.
            RenderSurface.SetSize(options.width, options.height);
            DesktopServices.InstallServices(engine, window, audio, options.devices);
            loadStartScene(engine);
            StartupTrace.Mark("scene built");
            preparation = UI.FirstFramePreparation.Begin();
            StartupTrace.Mark("canvases laid out");
            try
            {
                opening.Finish();
            }
            catch (InvalidOperationException exception)
            {
                Console.Error.WriteLine(exception.Message);
                return 1;
            }
            StartupTrace.Mark("window open");
            frontEnd = new DesktopFrontEnd(window);
            engine.frontEnd = frontEnd;
            DesktopServices.InstallLayers(window, frontEnd, options.devices);
            StartupTrace.Mark("front end");
            for (var frame = 0; options.frames is null || frame < options.frames; frame++)
            {
                if (window.shouldClose || engine.quitRequested)
                {
                    if (options.screenshotPath is not null && frame < options.frames)
                    {
                        Log.Warning($"The app quit at frame {frame}, before the last of its {options.frames} frames; no screenshot was taken.");
                    }
                    break;
                }
                if (frame == options.frames - 1 && options.screenshotPath is not null)
                {
                    frontEnd.screenshotRequest = options.screenshotPath;
                }
                var delta = window.NextDelta();
                engine.Step(fixedStep ?? delta);
                window.WaitForNextFrame();
                if (frame == 0)
                {
                    preparation.Finish();
                    StartupTrace.Mark("first frame drawn");
                }
            }
            StartupTrace.Mark("frames done");
            // The reason is in the log; a run asked for a picture that it could not write has failed.
            return frontEnd.screenshotWritten == false ? 1 : 0;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return 1;
        }
        finally
        {
            engine.frontEnd = null;
            // A run that ended before its first frame still leaves no worker writing into freed atlases.
            preparation?.Finish();
            frontEnd?.Dispose();
        }
    }

    private static WindowOpening StartOpening(DesktopWindow window, bool multisample)
    {
        var opening = WindowOpening.Start(window, multisample);
        StartupTrace.Mark("window opening");
        return opening;
    }
}
