/*
 * Tests the recogniser with its search running in the background, where one call to Process starts
 * a search and a later call takes in its result. WaitForSearch between the two calls makes the
 * landing frame certain, so the tests can change the picture in between and check that the answer
 * fits the new frame. Database, pictures and frame maker are built afresh for each test, because
 * xUnit creates a new instance of the class every time.
 */
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Scenes;
using Platform.Tracking.Database;
using Platform.Tracking.Status;

namespace Platform.Tests.Tracking.Recognition;

/// <summary>A search in the background lands frames after the frame it looked at: what it found must hold in the frame it lands in.</summary>
public sealed class BackgroundSearchTests : IDisposable
{
    private readonly TargetDatabase m_Database;
    private readonly Dictionary<string, Mat> m_Pictures = new();
    private readonly SyntheticFrames m_Frames = new();

    public BackgroundSearchTests()
    {
        var errors = new SceneErrors();
        m_Database = TargetDatabase.Load(Path.Combine(TargetDatabaseTests.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), errors)!;
        Assert.Empty(errors.all);
        foreach (var target in m_Database.targets)
        {
            m_Pictures[target.name] = Cv2.ImRead(target.imagePath, ImreadModes.Color);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(45, -20)]
    public void A_picture_found_by_a_search_is_reported_where_it_is_when_the_search_lands(float dx, float dy)
    {
        using var recogniser = new ImageRecogniser(m_Database.targets, _ => null, background: true);
        var mosaic = m_Database.IndexOf("Mosaic");
        using var searched = m_Frames.Make([(m_Pictures["Mosaic"], SyntheticFrames.Quad(600, 360, 380, 4f / 3f, 10, 0.15f))]);
        // The first call reports nothing even though the picture is in plain view, because its
        // search has yet to land.
        Assert.All(recogniser.Process(searched), s => Assert.Equal(Sighting.None, s.sighting));
        recogniser.WaitForSearch();

        // The second case moves the picture by 45 and -20 pixels, about 49 in all. A result left
        // where the search saw it would fail the two pixel limit by far; the case without a move
        // shows the plain landing.
        var quad = SyntheticFrames.Quad(600 + dx, 360 + dy, 380, 4f / 3f, 10, 0.15f);
        using var moved = m_Frames.Make([(m_Pictures["Mosaic"], quad)]);
        var seen = recogniser.Process(moved);

        // The remainder by 3 reaches the two other targets wherever Mosaic stands, and relies on a
        // database of three: with Mosaic at 1 the others are 2 and 0.
        Assert.Equal([Sighting.Good, Sighting.None, Sighting.None], new[] { seen[mosaic].sighting, seen[(mosaic + 1) % 3].sighting, seen[(mosaic + 2) % 3].sighting });
        var error = RecognitionTests.CornerError(seen[mosaic].homography!, recogniser.models[mosaic], quad);
        Assert.True(error <= 2.0, $"corner error {error:0.00} px");
    }

    [Fact]
    public void A_picture_taken_away_while_the_search_ran_is_not_reported_when_it_lands()
    {
        using var recogniser = new ImageRecogniser(m_Database.targets, _ => null, background: true);
        using var searched = m_Frames.Make([(m_Pictures["Shards"], SyntheticFrames.Quad(640, 360, 420, 4f / 3f, 0, 0.1f))]);
        recogniser.Process(searched);
        recogniser.WaitForSearch();

        using var empty = m_Frames.Make([]);
        Assert.All(recogniser.Process(empty), s => Assert.Equal(Sighting.None, s.sighting));
    }

    [Fact]
    public void A_moving_picture_is_followed_with_its_refreshes_in_the_background()
    {
        using var recogniser = new ImageRecogniser(m_Database.targets, _ => null, background: true);
        var shards = m_Database.IndexOf("Shards");
        var worst = 0.0;
        var lost = new List<int>();
        for (var f = 0; f < 60; f++)
        {
            var t = f / 60f;
            // The centre moves about 8 pixels to the right per frame while the picture shrinks,
            // turns and tilts, so a search result is out of date by the time it lands.
            var quad = SyntheticFrames.Quad(400 + 500 * t, 300 + 80 * MathF.Sin(t * 6), 380 - 100 * t, 4f / 3f, -20 + 50 * t, 0.25f * t);
            using var frame = m_Frames.Make([(m_Pictures["Shards"], quad)]);
            var seen = recogniser.Process(frame)[shards];
            // Each search lands in the frame after the one it looked at, so that the run is the same every time.
            recogniser.WaitForSearch();
            if (f == 0)
            {
                // Frame 0 has no earlier search to draw on, so nothing can be expected of it.
                continue;
            }
            if (seen.sighting != Sighting.Good)
            {
                // Lost frames are collected instead of failing at once, so that a failure names
                // them all.
                lost.Add(f);
                continue;
            }
            worst = Math.Max(worst, RecognitionTests.CornerError(seen.homography!, recogniser.models[shards], quad));
        }

        Assert.Empty(lost);
        Assert.True(worst <= 2.0, $"worst corner error {worst:0.00} px");
        // RecognitionTests runs the same motion without the background and allows up to 20
        // detections; here the count has to stay at zero.
        Assert.Equal(0, recogniser.detections);
    }

    public void Dispose()
    {
        m_Frames.Dispose();
        foreach (var picture in m_Pictures.Values)
        {
            picture.Dispose();
        }
    }
}
