/*
 * Gathers the images that the benchmark's sequences and databases are built from. The constructor
 * makes sure the photographs are unpacked in the cache, loads them and the shipped targets, draws
 * random pictures until there are fifty names, and prepares distractors and full-frame
 * backgrounds. Target pictures are kept in one dictionary by name, and the order of the names
 * decides which of them a database of a given size holds. The images stay owned by this object and
 * are released together in Dispose, so anything that borrows one must be finished by then.
 */
using System.Diagnostics;
using OpenCvSharp;
using Platform.Scenes;
using Platform.Tracking.Database;

namespace Benchmarks.Tracking.Truth;

/// <summary>
/// The pictures of the ground-truth benchmark: photographs this project did not make (the CC0 and public-domain
/// sample pictures of Debian's python3-skimage package, fetched and unpacked into a cache on first use), the three
/// shipped target pictures, and pictures drawn here to fill a database of fifty.
/// </summary>
internal sealed class TruthPictures : IDisposable
{
    public const string Package = "python3-skimage";

    // Photographs that are targets, photographs that are not (distractors) and photographic textures for backgrounds.
    private static readonly string[] s_Photographs = ["chelsea.png", "coffee.png", "astronaut.png", "rocket.jpg"];
    /// <summary>
    /// These never enter the dictionary of target pictures, so no database built here contains
    /// them.
    /// </summary>
    private static readonly string[] s_Distractors = ["camera.png", "hubble_deep_field.jpg"];
    private static readonly string[] s_Backgrounds = ["brick.png", "gravel.png", "grass.png"];

    /// <summary>
    /// Every picture that can be a target, by name, in colour; Database takes its sizes from here
    /// and Grey converts from here.
    /// </summary>
    private readonly Dictionary<string, Mat> m_Colour = new();

    public TruthPictures(string cache)
    {
        var folder = Fetch(cache);
        var shipped = TargetDatabase.Load(Path.Combine(FeedScene.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), new SceneErrors())!;
        var photographs = new List<string>();
        foreach (var file in s_Photographs)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            m_Colour[name] = Read(Path.Combine(folder, file));
            photographs.Add(name);
        }
        foreach (var target in shipped.targets)
        {
            m_Colour[target.name] = Read(target.imagePath);
            photographs.Add(target.name);
        }
        // The fixed seed makes the drawn pictures repeat from run to run, which keeps results
        // comparable. All drawn pictures share this one generator, so an extra random call in Draw
        // changes every later picture.
        var random = new Random(99);
        var drawn = new List<string>();
        // Fills up to fifty names in total: four photographs and three shipped targets leave 43 to
        // draw, Drawn0 to Drawn42.
        for (var i = 0; drawn.Count + photographs.Count < 50; i++)
        {
            var name = $"Drawn{i}";
            m_Colour[name] = Draw(random);
            drawn.Add(name);
        }
        // The database's order: the photographs first, so that a database of n targets is the first n.
        names = photographs.Concat(drawn).ToArray();
        // Only the downloaded photographs are listed here, not the shipped targets, although both
        // come first in the database order.
        photographTargets = s_Photographs.Select(Path.GetFileNameWithoutExtension).ToArray()!;
        distractors = s_Distractors.Select(f => Read(Path.Combine(folder, f))).ToArray();
        backgrounds = s_Backgrounds.Select(f => Background(Read(Path.Combine(folder, f)))).ToArray();
    }

    /// <summary>Every picture that can be a target, in database order.</summary>
    public string[] names { get; }

    /// <summary>The photographs among the targets: what the sequences show.</summary>
    public string[] photographTargets { get; }

    public Mat[] distractors { get; }

    /// <summary>Colour backgrounds of 1280×720.</summary>
    public Mat[] backgrounds { get; }

    /// <summary>
    /// Hands out the stored image itself, not a copy, so callers must neither change nor dispose
    /// it.
    /// </summary>
    public Mat Colour(string name) => m_Colour[name];

    /// <summary>A database of the first <paramref name="count"/> targets, none of which allows extended tracking (so lost means no pose).</summary>
    public TargetDatabase Database(int count)
        => new(names.Take(count).Select(n => new TrackingTarget(n, n + ".png", m_Colour[n].Width, m_Colour[n].Height, 0.2f, false)));

    /// <summary>
    /// Converts into a new image on each call, which the caller owns and disposes.
    /// </summary>
    public Mat Grey(string name)
    {
        var grey = new Mat();
        Cv2.CvtColor(m_Colour[name], grey, ColorConversionCodes.BGR2GRAY);
        return grey;
    }

    private static string Fetch(string cache)
    {
        var folder = Path.Combine(cache, "usr", "lib", "python3", "dist-packages", "skimage", "data");
        // The first photograph stands for the whole unpacked package: if it is there, nothing is
        // downloaded.
        if (File.Exists(Path.Combine(folder, s_Photographs[0])))
        {
            return folder;
        }
        Directory.CreateDirectory(cache);
        Console.WriteLine($"Fetching the photographs of Debian's {Package} into {cache} ...");
        Run("apt-get", $"download {Package}", cache);
        // The downloaded file's name carries a version, so it is found by pattern rather than by a
        // fixed name.
        var deb = Directory.GetFiles(cache, Package + "_*.deb").FirstOrDefault()
            ?? throw new InvalidOperationException($"apt-get download {Package} left no package in {cache}.");
        // Extracts the files under the cache without installing the package, hence the usr/lib
        // path below the cache folder.
        Run("dpkg", $"-x {Path.GetFileName(deb)} .", cache);
        File.Delete(deb);
        return File.Exists(Path.Combine(folder, s_Photographs[0]))
            ? folder
            : throw new InvalidOperationException($"{Package} has no {s_Photographs[0]} under {folder}.");
    }

    /// <summary>
    /// Runs a program in the given folder and waits for it; a non-zero exit code becomes an
    /// exception that carries the program's error output.
    /// </summary>
    private static void Run(string program, string arguments, string folder)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { WorkingDirectory = folder, RedirectStandardError = true, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException($"Cannot start {program}.");
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {arguments} failed ({process.ExitCode}): {error}");
        }
    }

    private static Mat Read(string path)
    {
        // ImRead reports an unreadable file by an empty image, not an exception, so that is
        // checked here. Color mode gives three 8-bit channels in BGR order, which Background and
        // Grey rely on.
        var picture = Cv2.ImRead(path, ImreadModes.Color);
        return picture.Empty() ? throw new InvalidOperationException($"Cannot read {path}.") : picture;
    }

    // A texture tiled to 1280×720 with a slow change of light across it, as a room would have.
    private static Mat Background(Mat texture)
    {
        var frame = new Mat(720, 1280, MatType.CV_8UC3);
        for (var y = 0; y < 720; y += texture.Height)
        {
            for (var x = 0; x < 1280; x += texture.Width)
            {
                // Tiles at the right and bottom edges are cut to fit: a texture 512 wide starts at
                // 0, 512 and 1024, and the last one is 256 wide.
                var w = Math.Min(texture.Width, 1280 - x);
                var h = Math.Min(texture.Height, 720 - y);
                using var tile = new Mat(texture, new Rect(0, 0, w, h));
                // A view into the frame, so writing to it fills that part of the frame directly.
                using var place = new Mat(frame, new Rect(x, y, w, h));
                // Tiles alternate like a chessboard between plain and mirrored left to right, so
                // whole tiles side by side meet at the same edge of the texture.
                if ((x / texture.Width + y / texture.Height) % 2 == 1)
                {
                    Cv2.Flip(tile, place, FlipMode.Y);
                }
                else
                {
                    tile.CopyTo(place);
                }
            }
        }
        using var light = new Mat(720, 1280, MatType.CV_32FC3);
        for (var x = 0; x < 1280; x++)
        {
            // Brightness rises from 0.75 at the left edge through 0.95 at x = 640 to almost 1.15
            // at the right.
            var gain = 0.75 + 0.4 * x / 1280.0;
            using var column = light.ColRange(x, x + 1);
            column.SetTo(Scalar.All(gain));
        }
        // The product is taken in floating point because the gains are fractions; converting back
        // to 8 bits rounds and caps values at 255.
        using var wide = new Mat();
        frame.ConvertTo(wide, MatType.CV_32FC3);
        Cv2.Multiply(wide, light, wide);
        wide.ConvertTo(frame, MatType.CV_8UC3);
        // The method takes over the texture it is given; the frame holds its own pixels and goes
        // to the caller.
        texture.Dispose();
        return frame;
    }

    /// <summary>
    /// Covers a plain 640×480 ground with 160 filled shapes of random colour, place and size, to
    /// give a picture with many edges and corners.
    /// </summary>
    private static Mat Draw(Random random)
    {
        var picture = new Mat(480, 640, MatType.CV_8UC3, new Scalar(random.Next(256), random.Next(256), random.Next(256)));
        for (var k = 0; k < 160; k++)
        {
            var colour = new Scalar(random.Next(256), random.Next(256), random.Next(256));
            var a = new Point(random.Next(640), random.Next(480));
            var size = random.Next(8, 90);
            // Takes the shapes in turn, which gives 54 rectangles, 53 circles and 53 triangles.
            // Shapes may reach past the border, where OpenCV clips them.
            switch (k % 3)
            {
                case 0:
                    Cv2.Rectangle(picture, a, new Point(a.X + size, a.Y + size * 2 / 3), colour, -1);
                    break;
                case 1:
                    Cv2.Circle(picture, a, size / 2, colour, -1);
                    break;
                default:
                    Cv2.FillPoly(picture, [[a, new Point(a.X + size, a.Y + random.Next(-size, size)), new Point(a.X + random.Next(-size, size), a.Y + size)]], colour);
                    break;
            }
        }
        return picture;
    }

    /// <summary>
    /// Releases the target pictures, distractors and backgrounds. Sequences keep references to
    /// these same images, so they must not render afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var mat in m_Colour.Values.Concat(distractors).Concat(backgrounds))
        {
            mat.Dispose();
        }
    }
}
