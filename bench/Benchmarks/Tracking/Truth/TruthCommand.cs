/*
 * Compares the pipelines in two stages. The accuracy stage renders each condition's sequences in
 * parallel and scores every chosen pipeline on the same frames; the timing stage then plays one
 * sequence to each pipeline, one at a time, for growing database sizes. Both fill dictionaries
 * that Table turns into text and TruthCsv writes out. With an earlier CSV given, the new one is
 * read back and the two are plotted. The plot form skips all measuring.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OpenCvSharp;
using OpenCvSharp.Features2D;
using Platform.Logging;
using Platform.Tracking.Database;

namespace Benchmarks.Tracking.Truth;

/// <summary>
/// <c>tracker-truth plot BEFORE.csv AFTER.csv FOLDER</c> draws the plots of two runs again;
/// <c>tracker-truth [--quick] [--label NAME] [--out FOLDER] [--before FILE.csv] [--cache FOLDER] [--frames FOLDER] [--only GROUP,...] [--pipelines app,SIFT,ORB] [--no-timing]</c>: the camera-feed
/// tracker, a plain SIFT pipeline and a plain ORB pipeline on the same rendered sequences with known poses; writes
/// NAME.md (the table), NAME.csv and, with a before table, the plots; --frames saves a frame of each condition, --only runs some groups of conditions, --no-timing skips the frame rates.
/// </summary>
internal static class TruthCommand
{
    /// <summary>
    /// The order fixes the order of the figures in each table cell, and Table reads the app's score
    /// as row[0], so "app" must stay first.
    /// </summary>
    public static readonly string[] pipelines = ["app", "SIFT", "ORB"];
    private static readonly int[] s_DatabaseSizes = [1, 3, 10, 50];
    private const int AccuracyTargets = 10;

    public static int Run(string[] args)
    {
        // Matches exactly four arguments beginning with "plot"; anything else falls through to a
        // measuring run.
        if (args is ["plot", var earlier, var later, var folder])
        {
            TruthPlot.Draw(TruthCsv.Read(earlier), TruthCsv.Read(later), folder);
            return 0;
        }
        var quick = args.Contains("--quick");
        var label = Option(args, "--label") ?? "after";
        // The repository is searched for only when --out is missing, so a run outside a repository
        // needs that option.
        var output = Option(args, "--out") ?? Path.Combine(FeedScene.RepositoryRoot(), "docs", "tracker-truth");
        var before = Option(args, "--before");
        var dump = Option(args, "--frames");
        var cache = Option(args, "--cache") ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "pravelle-bench", TruthPictures.Package);
        Log.SetSinks();
        Directory.CreateDirectory(output);
        using var pictures = new TruthPictures(cache);
        var clock = Stopwatch.StartNew();

        var only = Option(args, "--only")?.Split(',');
        // Names must match the pipelines array exactly, as the score lookup below throws for any
        // other.
        var chosen = Option(args, "--pipelines")?.Split(',') ?? pipelines;
        var conditions = TruthCondition.All().Where(c => only is null || only.Contains(c.group)).ToList();
        // Every pipeline gets a score for every condition, chosen or not, because Table looks all
        // of them up.
        var scores = conditions.ToDictionary(c => c, _ => pipelines.ToDictionary(p => p, _ => new TruthScore()));
        var database = pictures.Database(AccuracyTargets);
        // Built from database.targets in order, so a model's index equals the target's index in
        // the reports. The models are shared by all parallel runs and must outlive the loop.
        using var sift = new FeatureModels(SIFT.Create(), database.targets.Select(t => pictures.Grey(t.name)));
        using var orb = new FeatureModels(ORB.Create(2000), database.targets.Select(t => pictures.Grey(t.name)));
        var sequences = quick ? 2 : 4;
        var length = quick ? 12 : 24;
        // Conditions without a steadily shown target, such as Removal and Empty, get twice as many
        // sequences: 4 instead of 2 when quick, 8 instead of 4 otherwise.
        var work = conditions.SelectMany(c => Enumerable.Range(0, c.kind == TruthKind.Target ? sequences : sequences * 2).Select(i => (c, i))).ToArray();
        // Half the cores, so 16 give 8 workers; the lower bound of 1 matters on a single core,
        // where a limit of 0 would be rejected.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, item =>
        {
            var (condition, index) = item;
            // Removal sequences run twice as long, 24 or 48 frames, as they need frames both with
            // the picture and after it is gone.
            var sequence = new TruthSequence(condition, pictures, index, condition.kind == TruthKind.Removal ? length * 2 : length);
            // Rendered once up front, so that all pipelines see identical pixels.
            var frames = Enumerable.Range(0, sequence.frames).Select(sequence.Render).ToArray();
            if (dump is not null && index == 0)
            {
                Directory.CreateDirectory(dump);
                // Only letters and digits of the condition's name go into the file name, so "2
                // px/frame" would become 2pxframe.png.
                Cv2.ImWrite(Path.Combine(dump, string.Concat(condition.name.Where(char.IsLetterOrDigit)) + ".png"), frames[sequence.frames / 4]);
            }
            // -1 tells SequenceScore that no target is in view and any report is false.
            var target = sequence.target is { } name && condition.kind != TruthKind.Empty ? database.IndexOf(name) : -1;
            foreach (var pipeline in chosen)
            {
                // A new pipeline for each sequence, so no tracking state leaks from one to the
                // next. Disposing it leaves the shared feature models alone.
                using var run = Make(pipeline, database, pictures, sift, orb);
                // Sequences of one condition share a score, so Add can be called on it from
                // several threads at once.
                scores[condition][pipeline].Add(SequenceScore.Run(run, sequence, frames, target));
            }
            foreach (var frame in frames)
            {
                frame.Dispose();
            }
        });
        Console.WriteLine($"Accuracy: {work.Length} sequences in {clock.Elapsed.TotalSeconds:0} s");

        var speeds = new Dictionary<(string pipeline, int targets), Timing>();
        // Starts only after the parallel stage has ended, so that the accuracy work does not
        // compete for the cores being timed.
        foreach (var size in args.Contains("--no-timing") ? Array.Empty<int>() : s_DatabaseSizes)
        {
            var sized = pictures.Database(size);
            using var siftModels = new FeatureModels(SIFT.Create(), sized.targets.Select(t => pictures.Grey(t.name)));
            using var orbModels = new FeatureModels(ORB.Create(2000), sized.targets.Select(t => pictures.Grey(t.name)));
            // A condition of its own, outside the list above, so --only does not affect the
            // timing.
            var sequence = new TruthSequence(new TruthCondition("speed", "2 px/frame") { speed = 2f }, pictures, 0, quick ? 40 : 120);
            var frames = Enumerable.Range(0, sequence.frames).Select(sequence.Render).ToArray();
            foreach (var pipeline in chosen)
            {
                // timing: true lets the app search in the background; it makes no difference to
                // SIFT and ORB.
                using var run = Make(pipeline, sized, pictures, siftModels, orbModels, timing: true);
                speeds[(pipeline, size)] = Timing.Measure(run, frames);
            }
            foreach (var frame in frames)
            {
                frame.Dispose();
            }
        }

        var table = Table(label, quick, conditions, scores, speeds);
        Console.WriteLine(table);
        File.WriteAllText(Path.Combine(output, label + ".md"), table);
        var csv = Path.Combine(output, label + ".csv");
        TruthCsv.Write(csv, conditions, scores, speeds);
        if (before is not null)
        {
            TruthPlot.Draw(TruthCsv.Read(before), TruthCsv.Read(csv), output);
        }
        Console.WriteLine($"Written to {output} in {clock.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    // Accuracy runs search in the frame, so that they give the same figures run to run; timing runs search as the app does.
    private static ITruthPipeline Make(string pipeline, TargetDatabase database, TruthPictures pictures, FeatureModels sift, FeatureModels orb, bool timing = false) => pipeline switch
    {
        "app" => new AppPipeline(database, t => pictures.Grey(t.name), timing),
        "SIFT" => new FeaturePipeline(SIFT.Create(), sift, binary: false),
        _ => new FeaturePipeline(ORB.Create(2000), orb, binary: true),
    };

    /// <summary>
    /// Builds the Markdown report from the collected results without measuring anything. The scores
    /// must hold every listed condition and pipeline, while speeds may lack entries.
    /// </summary>
    private static string Table(string label, bool quick, IReadOnlyList<TruthCondition> conditions, Dictionary<TruthCondition, Dictionary<string, TruthScore>> scores, Dictionary<(string, int), Timing> speeds)
    {
        var s = new StringBuilder();
        s.AppendLine(CultureInfo.InvariantCulture, $"### Ground truth: {label}{(quick ? " (quick)" : "")}");
        s.AppendLine();
        s.AppendLine("Each cell is app / SIFT / ORB. Detection: frames with the picture in which it was reported within 10 px; error: mean corner distance (px) of the reported pose over the frames it was reported in; wrong tracked: frames reported tracked but more than 10 px off (app); false: reports of a target not in the frame; ghosts: frames reported seen after the picture was taken away (worst sequence's frames until lost in brackets).");
        s.AppendLine();
        s.AppendLine("| Condition | Detection % | Median px | p95 px | Wrong tracked | False | Ghosts |");
        s.AppendLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var c in conditions)
        {
            var row = pipelines.Select(p => scores[c][p]).ToArray();
            // Joins one figure per pipeline into a cell, in the order of the pipelines array.
            string Cells(Func<TruthScore, string> cell) => string.Join(" / ", row.Select(cell));
            var ghosts = c.kind == TruthKind.Removal ? Cells(r => $"{r.ghostFrames} ({r.worstLostAfter})") : "";
            s.AppendLine(CultureInfo.InvariantCulture, $"| {c.name} | {Cells(r => TruthScore.Format(r.detection * 100, "0"))} | {Cells(r => TruthScore.Format(r.median, "0.00"))} | {Cells(r => TruthScore.Format(r.p95, "0.0"))} | {row[0].wrongTracked} | {Cells(r => r.falsePositives.ToString(CultureInfo.InvariantCulture))} | {ghosts} |");
        }
        // Uses the first still Target condition; the jitter line is left out when --only has
        // removed them all.
        if (conditions.FirstOrDefault(c => c.speed == 0 && c.kind == TruthKind.Target) is { } still)
        {
            s.AppendLine();
            s.AppendLine(CultureInfo.InvariantCulture, $"Static jitter (RMS px of the reported corners, still picture): {string.Join(" / ", pipelines.Select(p => TruthScore.Format(scores[still][p].jitter, "0.000")))}");
        }
        s.AppendLine();
        s.AppendLine(CultureInfo.InvariantCulture, $"Frame rates on {Environment.ProcessorCount} cores, load average {Load()} when they were measured.");
        s.AppendLine();
        s.AppendLine("| Targets in database | app fps (mean ms, p95 ms, first frame ms) | app: found in frame, fps from then on | SIFT fps (p95 ms) | ORB fps (p95 ms) |");
        s.AppendLine("| --- | --- | --- | --- | --- |");
        // Rows depend on the app's timings: with --no-timing, or without app among the chosen
        // pipelines, only the header is printed.
        foreach (var size in s_DatabaseSizes.Where(n => speeds.ContainsKey(("app", n))))
        {
            var app = speeds[("app", size)];
            s.AppendLine(CultureInfo.InvariantCulture, $"| {size} | {app.fps:0} ({app.mean:0.0}, {app.p95:0.0}, {app.first:0}) | {(app.found >= 0 ? $"{app.found}, {app.foundFps:0}" : "never")} | {Speed(speeds, "SIFT", size, "0.0")} | {Speed(speeds, "ORB", size, "0")} |");
        }
        return s.ToString();
    }

    /// <summary>
    /// Gives, for example, "12.5 (95)" for the frame rate and p95 milliseconds, or a dash when that
    /// pipeline was not timed.
    /// </summary>
    private static string Speed(Dictionary<(string, int), Timing> speeds, string pipeline, int size, string format)
        => speeds.TryGetValue((pipeline, size), out var t) ? $"{t.fps.ToString(format, CultureInfo.InvariantCulture)} ({t.p95.ToString("0", CultureInfo.InvariantCulture)})" : "–";

    // The machine's one-minute load average, where the system tells it.
    private static string Load()
    {
        try
        {
            // The first field is the one-minute figure: "0.52 0.58 0.59 ..." gives 0.52. Where the
            // file does not exist, the exception is an IOException and the report says "unknown".
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Returns the argument after the first occurrence of the name, or null when the name is absent
    /// or comes last, so callers fall back to their defaults.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
