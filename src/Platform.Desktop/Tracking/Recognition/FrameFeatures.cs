using OpenCvSharp;
using OpenCvSharp.Features2D;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// SIFT features of a frame, or of a part of it, found in overlapping tiles at once on several cores. A tile keeps
/// only the features whose centre lies in its own share of the area, so none is found twice; the overlap gives the
/// features near a share's edge the surroundings their descriptors need. A search can also take every third tile,
/// say, so that the cost of looking over the whole frame is spread over several frames. Not thread-safe: one belongs
/// to one recogniser.
/// </summary>
internal sealed class FrameFeatures : IDisposable
{
    private const int Columns = 4;
    private const int Rows = 3;
    private const int Overlap = 40;

    /// <summary>The features kept in a 720p frame, at most.</summary>
    public const int PerFrame = 9600;

    private readonly SIFT[] m_Tiles;
    private readonly int m_PerTile;
    private readonly Stack<SIFT> m_Free;

    /// <param name="features">At most this many features in a frame cut into all the tiles (a twelfth of them in each).</param>
    public FrameFeatures(int features = PerFrame)
    {
        m_PerTile = features / (Columns * Rows);
        // A low contrast threshold: a dim or washed-out frame still has features.
        m_Tiles = Enumerable.Range(0, Columns * Rows).Select(_ => SIFT.Create(m_PerTile, 3, 0.02)).ToArray();
        m_Free = new Stack<SIFT>(m_Tiles);
    }

    /// <summary>A new SIFT of the kind the frame's features are, for describing pictures to match them.</summary>
    public static SIFT ForPictures() => SIFT.Create(1000, 3, 0.03);

    /// <summary>The features of the whole frame.</summary>
    public (KeyPoint[] points, Mat descriptors) Detect(Mat grey) => Detect(grey, [new Rect(0, 0, grey.Width, grey.Height)], 0, 1);

    /// <param name="areas">Parts of the frame to look in, each cut into tiles of about a twelfth of a 720p frame.</param>
    /// <param name="phase">With <paramref name="phases"/>, which of the tiles to look in: those whose number leaves this remainder.</param>
    public (KeyPoint[] points, Mat descriptors) Detect(Mat grey, IReadOnlyList<Rect> areas, int phase, int phases)
    {
        var frame = new Rect(0, 0, grey.Width, grey.Height);
        var shares = new List<Rect>();
        foreach (var area in areas.Select(a => a.Intersect(frame)).Where(a => a.Width >= 16 && a.Height >= 16))
        {
            var columns = Math.Clamp((int)Math.Ceiling(area.Width / 320.0), 1, Columns);
            var rows = Math.Clamp((int)Math.Ceiling(area.Height / 240.0), 1, Rows);
            for (var t = 0; t < columns * rows; t++)
            {
                if (t % phases == phase)
                {
                    shares.Add(Share(area, t % columns, t / columns, columns, rows));
                }
            }
        }
        var found = new (KeyPoint[] points, Mat descriptors)[shares.Count];
        Parallel.For(0, shares.Count, new ParallelOptions { MaxDegreeOfParallelism = m_Tiles.Length }, t =>
        {
            var own = shares[t];
            var area = new Rect(own.X - Overlap, own.Y - Overlap, own.Width + 2 * Overlap, own.Height + 2 * Overlap).Intersect(frame);
            using var tile = new Mat(grey, area);
            using var descriptors = new Mat();
            var features = TakeTile();
            KeyPoint[] points;
            try
            {
                features.DetectAndCompute(tile, null, out points, descriptors);
            }
            finally
            {
                GiveTile(features);
            }
            var kept = new List<int>(points.Length);
            for (var k = 0; k < points.Length; k++)
            {
                var x = points[k].Pt.X + area.X;
                var y = points[k].Pt.Y + area.Y;
                if (x >= own.X && x < own.Right && y >= own.Y && y < own.Bottom)
                {
                    kept.Add(k);
                }
            }
            var columns = descriptors.Cols;
            var values = Array.Empty<float>();
            if (kept.Count > 0)
            {
                descriptors.GetArray(out values);
            }
            var chosen = new float[kept.Count * columns];
            var moved = new KeyPoint[kept.Count];
            for (var k = 0; k < kept.Count; k++)
            {
                var p = points[kept[k]];
                moved[k] = new KeyPoint(new Point2f(p.Pt.X + area.X, p.Pt.Y + area.Y), p.Size, p.Angle, p.Response, p.Octave, p.ClassId);
                Array.Copy(values, kept[k] * columns, chosen, k * columns, columns);
            }
            var rows = kept.Count == 0 ? new Mat() : Mat.FromPixelData(kept.Count, columns, MatType.CV_32FC1, chosen).Clone();
            found[t] = (moved, rows);
        });
        var all = found.SelectMany(f => f.points).ToArray();
        var joined = new Mat();
        var parts = found.Where(f => f.descriptors.Rows > 0).Select(f => f.descriptors).ToArray();
        if (parts.Length > 0)
        {
            Cv2.VConcat(parts, joined);
        }
        foreach (var f in found)
        {
            f.descriptors.Dispose();
        }
        return (all, joined);
    }

    private static Rect Share(Rect area, int column, int row, int columns, int rows)
    {
        var x0 = area.X + area.Width * column / columns;
        var y0 = area.Y + area.Height * row / rows;
        return new Rect(x0, y0, area.X + area.Width * (column + 1) / columns - x0, area.Y + area.Height * (row + 1) / rows - y0);
    }

    private SIFT TakeTile()
    {
        lock (m_Free)
        {
            return m_Free.Pop();
        }
    }

    private void GiveTile(SIFT features)
    {
        lock (m_Free)
        {
            m_Free.Push(features);
        }
    }

    public void Dispose()
    {
        foreach (var tile in m_Tiles)
        {
            tile.Dispose();
        }
    }
}
