using System.CommandLine;
using System.Globalization;

namespace App;

/// <summary>The app's command line: run a scene in the window (or headless), or validate scene files.</summary>
public static class AppCommandLine
{
    public const string StartScene = "Start";

    /// <summary>The largest window (or headless screen) either way round: 8K UHD.</summary>
    public const int MaxLongSide = 7680;

    public const int MaxShortSide = 4320;

    /// <summary>The most a frame may last with <c>--fixed-step</c>: the engine clamps a longer frame's scaled time anyway.</summary>
    public const float MaxFixedStep = 0.25f;

    public static RootCommand Build()
    {
        var scene = new Option<string>("--scene") { Description = "The scene to start in (a file name in assets/Scenes, without .yaml).", DefaultValueFactory = _ => StartScene };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file (needs a window)." };
        var headless = new Option<bool>("--headless") { Description = "Run the frames without a window or display." };
        var log = new Option<string?>("--log") { Description = "Also write the log to this file." };
        var prefs = new Option<string?>("--prefs") { Description = "Keep stored preferences in this file instead of the user's data folder." };
        var traceMachines = new Option<bool>("--trace-machines") { Description = "Log every state change of every state machine, with its edge and frame." };
        var inputScript = new Option<string?>("--input-script") { Description = "Replay keyboard and mouse input from this file instead of reading the window's (one 'FRAME EVENT ARGS' per line)." };
        var cameraPermission = new Option<string?>("--camera-permission") { Description = "Answer the camera permission dialog in advance: granted, denied or never-ask." };
        cameraPermission.AcceptOnlyFromAmong("granted", "denied", "never-ask");
        var tracker = new Option<string>("--tracker") { Description = "Where tracking comes from: 'desk' (a virtual desk moved with mouse and keys) or 'camera' (recognition in --camera-source).", DefaultValueFactory = _ => "desk" };
        tracker.AcceptOnlyFromAmong("desk", "camera");
        var cameraSource = new Option<string?>("--camera-source") { Description = "With --tracker camera: a video file, or a webcam's index (0, 1 ...)." };
        var recordTracking = new Option<string?>("--record-tracking") { Description = "Write every target's status and pose to this file (CSV) while tracking runs." };
        var replayTracking = new Option<string?>("--replay-tracking") { Description = "Play a file written by --record-tracking back instead of tracking, frame by frame." };
        var recordAudio = new Option<string?>("--record-audio") { Description = "Write everything the app's sound mixer produced to this WAV file when it ends." };
        var serveDemoContent = new Option<bool>("--serve-demo-content") { Description = $"Serve assets/DemoContent at http://127.0.0.1:{DemoContent.DemoContentServer.DefaultPort}/ while the app runs (the ContentDemo scene downloads from it)." };
        var fixedStep = new Option<float?>("--fixed-step") { Description = $"Advance every frame by exactly this many seconds instead of the time that passed (up to {MaxFixedStep.ToString(CultureInfo.InvariantCulture)}); a headless run then never waits." };
        var stats = new Option<string?>("--stats")
        {
            Description = "Print the frame figures (frame time, allocation per frame, collections, peak memory) as the last line at exit; with a FILE, also write memory and object counts to it (CSV) at the start, every --stats-every seconds of the app's time and at the end.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var statsEvery = new Option<double>("--stats-every") { Description = "Seconds of the app's time between two lines of --stats.", DefaultValueFactory = _ => 60 };
        var startupTrace = new Option<bool>("--startup-trace") { Description = "Print on standard error how many milliseconds after the process started each step of start-up (and of the end) was reached." };
        var watch = new Option<bool>("--watch") { Description = "Reload a scene, template or data file (yaml in assets/Scenes or assets/Resources) when it changes on disk; one with problems leaves the running scene as it was and shows them." };
        var size = new Option<string>("--size") { Description = $"Window size as WIDTHxHEIGHT: at most {MaxLongSide}x{MaxShortSide} (or {MaxShortSide}x{MaxLongSide}) and, in a window, no larger than the display.", DefaultValueFactory = _ => "1280x720" };
        size.Validators.Add(result =>
        {
            if (!TryParseSize(result.GetValueOrDefault<string>(), out _, out _))
            {
                result.AddError($"--size takes WIDTHxHEIGHT, for example 1280x720: each side from 64, and at most {MaxLongSide}x{MaxShortSide} or {MaxShortSide}x{MaxLongSide}.{Platform.Desktop.Application.OptionValues.Given(result)}");
            }
        });
        frames.Validators.Add(result =>
        {
            if (Platform.Desktop.Application.OptionValues.TryRead<int?>(result, out var count) && count is <= 0)
            {
                result.AddError($"--frames takes a number greater than 0.{Platform.Desktop.Application.OptionValues.Given(result)}");
            }
        });

        fixedStep.Validators.Add(result =>
        {
            if (Platform.Desktop.Application.OptionValues.TryRead<float?>(result, out var seconds) && seconds is { } step && !(step > 0 && step <= MaxFixedStep))
            {
                result.AddError($"--fixed-step takes seconds greater than 0 and at most {MaxFixedStep.ToString(CultureInfo.InvariantCulture)}.{Platform.Desktop.Application.OptionValues.Given(result)}");
            }
        });
        statsEvery.Validators.Add(result =>
        {
            if (Platform.Desktop.Application.OptionValues.TryRead<double>(result, out var seconds) && !(seconds > 0 && double.IsFinite(seconds)))
            {
                result.AddError($"--stats-every takes seconds greater than 0.{Platform.Desktop.Application.OptionValues.Given(result)}");
            }
        });

        foreach (var file in new[] { screenshot, log, prefs, inputScript, recordTracking, replayTracking, recordAudio, stats })
        {
            Platform.Desktop.Application.OptionValues.RequireFileName(file);
        }

        var root = new RootCommand("Runs the app on its scenes in a desktop window, or checks scene files with 'validate'.")
        {
            scene, frames, screenshot, headless, log, prefs, size, traceMachines, inputScript, cameraPermission, tracker, cameraSource, recordTracking, replayTracking, recordAudio, serveDemoContent,
            fixedStep, stats, statsEvery, watch, startupTrace,
        };
        var devices = Platform.Desktop.Application.DeviceCommandLine.AddTo(root);
        root.SetAction(parse =>
        {
            TryParseSize(parse.GetValue(size)!, out var width, out var height);
            var options = new AppOptions(parse.GetValue(scene)!, parse.GetValue(frames), parse.GetValue(screenshot), parse.GetValue(headless),
                parse.GetValue(log), parse.GetValue(prefs), width, height, parse.GetValue(traceMachines), parse.GetValue(inputScript),
                PermissionAnswer(parse.GetValue(cameraPermission)), devices.Read(parse),
                parse.GetValue(tracker)!, parse.GetValue(cameraSource), parse.GetValue(recordTracking), parse.GetValue(replayTracking),
                parse.GetValue(recordAudio), serveDemoContent: parse.GetValue(serveDemoContent),
                fixedStep: parse.GetValue(fixedStep), statsFile: parse.GetValue(stats), statsInterval: parse.GetValue(statsEvery),
                statsLine: parse.GetResult(stats) is not null, watch: parse.GetValue(watch));
            return AppRunner.Run(options);
        });

        var paths = new Argument<string[]>("paths") { Description = "Scene, template or data files or folders (default: all of assets/).", Arity = ArgumentArity.ZeroOrMore };
        var validate = new Command("validate", "Loads every scene and template and prints each problem as file:line: object/path Component.m_Field: message; exits 1 if there is any.")
        {
            paths,
        };
        validate.SetAction(parse => ValidateCommand.Run(parse.GetValue(paths) ?? []));
        root.Subcommands.Add(validate);

        var typeName = new Argument<string?>("type") { Description = "One component (or record) to describe; all of them when left out.", Arity = ArgumentArity.ZeroOrOne };
        var schema = new Option<bool>("--schema") { Description = $"Print the JSON Schema of scene and template files instead: {Platform.Scenes.Reference.SceneSchema.RegenerateCommand} writes it." };
        var describe = new Command("describe", $"Prints every scene component with its fields (type, default, values, references) and description, as Markdown: {Platform.Scenes.Reference.ReferenceMarkdown.RegenerateCommand} writes the reference.")
        {
            typeName, schema,
        };
        describe.SetAction(parse => DescribeCommand.Run(parse.GetValue(typeName), parse.GetValue(schema)));
        root.Subcommands.Add(describe);
        return root;
    }

    public static Platform.Permissions.PermissionStatus? PermissionAnswer(string? text) => text switch
    {
        "granted" => Platform.Permissions.PermissionStatus.Granted,
        "denied" => Platform.Permissions.PermissionStatus.Denied,
        "never-ask" => Platform.Permissions.PermissionStatus.DeniedNeverAsk,
        _ => null,
    };

    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64
            && Math.Max(width, height) <= MaxLongSide && Math.Min(width, height) <= MaxShortSide;
    }
}
