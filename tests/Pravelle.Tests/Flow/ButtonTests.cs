/*
 * Checks a button that plays a full-screen film and reports it watched, and buttons that open a
 * web address. Each test builds the Buttons scene, in some cases with a path or address replaced,
 * takes a step and invokes onClick directly, with no pointer input. The playing film and the
 * address opener are static, so tests close the film or let it end, and put the previous opener
 * back in a finally block. No tracking is started here; the fixture provides the host and the
 * assets folder.
 */
using Platform.Addresses;
using Platform.Maths;
using Platform.UI;
using Platform.Video;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

public sealed class ButtonTests : ARFixture
{
    /// <summary>
    /// Website's button component has a Button on its own object, while Linked has none and names
    /// Elsewhere's through m_Button. The film's m_OnWatched calls Trigger on Watched, which lets a
    /// test read the outcome from that condition.
    /// </summary>
    private const string Buttons = """
        objects:
          - name: Movie
            components:
              - Button: {}
              - UIPlayFullscreenMovieButton:
                  m_VideoPath: Film.mp4
                  m_OnWatched:
                    - { target: Watched#TriggeredCondition, method: Trigger }
          - name: Watched
            components:
              - TriggeredCondition: {}
          - name: Website
            components:
              - Button: {}
              - UIWebsiteButton: { m_URL: "https://pravelle.example/ar" }
          - name: Elsewhere
            components:
              - Button: {}
          - name: Linked
            components:
              - UIWebsiteButton: { m_URL: "https://pravelle.example/linked", m_Button: Elsewhere#Button }
        """;

    [Fact]
    public void The_movie_button_plays_its_movie_full_screen_on_black_with_minimal_controls_fitted()
    {
        // The copy is named Film.mp4 to match m_VideoPath, which is looked up under
        // StreamingAssets.
        var shipped = Path.Combine(Platform.Hosting.AssetsFolder.Locate()!, "StreamingAssets", "PravelleFilm.mp4");
        Directory.CreateDirectory(Path.Combine(assets, "StreamingAssets"));
        File.Copy(shipped, Path.Combine(assets, "StreamingAssets", "Film.mp4"));
        host.BuildScene(Buttons);
        host.Step();

        host.Get<Button>("Movie").onClick.Invoke();

        var movie = FullScreenMovie.active;
        Assert.NotNull(movie);
        Assert.Equal(("Film.mp4", Color.black, FullScreenMovieControlMode.Minimal, FullScreenMovieScalingMode.AspectFit),
            (movie.path, movie.backgroundColor, movie.controlMode, movie.scalingMode));
        // Closes the film so that it does not stay active for the next test.
        movie.Cancel();
    }

    // "Watched" comes once the film has played to its end: not as it starts, nor when it is closed early or cannot play.
    [Theory]
    [InlineData("Film.mp4", false, true)]
    [InlineData("Film.mp4", true, false)]
    [InlineData("Missing.mp4", false, false)]
    public void The_movie_button_reports_the_film_watched_only_when_it_has_played_to_its_end(string path, bool close, bool watched)
    {
        // The film is made for the Missing.mp4 row as well; there the button simply names another
        // file.
        MakeFilm(Path.Combine(assets, "StreamingAssets", "Film.mp4"));
        host.BuildScene(Buttons.Replace("Film.mp4", path, StringComparison.Ordinal));
        host.Step();
        var condition = host.Get<Halvex.StateMachines.Conditionals.TriggeredCondition>("Watched");

        host.Get<Button>("Movie").onClick.Invoke();
        host.Step(2);
        Assert.False(condition.isSatisfied, "watched as the film starts");
        if (close)
        {
            // The null check covers a film that is no longer active by this point.
            FullScreenMovie.active?.Cancel();
        }
        // The film plays in real time, as it does on a phone.
        var limit = DateTime.UtcNow.AddSeconds(15);
        // Ends when no film is active or after 15 seconds. A film that hangs then fails the null
        // assertion below instead of blocking the run.
        while (FullScreenMovie.active is not null && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Null(FullScreenMovie.active);
        Assert.Equal(watched, condition.isSatisfied);
    }

    /// <summary>A film of half a second, made with ffmpeg's test pattern.</summary>
    private static void MakeFilm(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Needs ffmpeg on the search path. Arguments go through ArgumentList, so a file path with
        // spaces needs no quoting.
        var info = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x120:rate=30:duration=0.5", "-c:v", "mpeg4", file })
        {
            info.ArgumentList.Add(argument);
        }
        using var process = System.Diagnostics.Process.Start(info)!;
        // Read to the end before waiting: ffmpeg could otherwise block on a full error pipe while
        // this waits for it to exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"ffmpeg could not make the film: {error}");
    }

    [Fact]
    public void The_website_button_opens_its_address_and_stops_listening_when_disabled()
    {
        var opened = new RecordingOpener();
        var previous = AddressOpener.opener;
        AddressOpener.opener = opened;
        try
        {
            host.BuildScene(Buttons);
            host.Step();
            host.Get<Button>("Website").onClick.Invoke();
            host.Get<Button>("Elsewhere").onClick.Invoke();
            // Disables the website component but not the Button, so the click that follows still
            // fires and must find no listener.
            host.Get<Corvix.UI.UIWebsiteButton>("Website").enabled = false;
            host.Get<Button>("Website").onClick.Invoke();

            // Three clicks, two addresses: the exact list also proves that the third click opened
            // nothing.
            Assert.Equal(["https://pravelle.example/ar", "https://pravelle.example/linked"], opened.opened);
        }
        finally
        {
            AddressOpener.opener = previous;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    public void A_website_button_whose_address_is_refused_says_which_button_and_field(string url)
    {
        var opened = new RecordingOpener();
        var previous = AddressOpener.opener;
        AddressOpener.opener = opened;
        try
        {
            // Replaces Website's address alone, since Linked's ends differently.
            host.BuildScene(Buttons.Replace("https://pravelle.example/ar", url, StringComparison.Ordinal));
            host.Step();
            host.Get<Button>("Website").onClick.Invoke();

            Assert.Empty(opened.opened);
            // Compares the whole message, so the object's name, the field and the refused value
            // must all be in it.
            Assert.Contains($"UIWebsiteButton on 'Website': m_URL '{url}' was not opened.", host.Messages(Platform.Logging.LogType.Warning));
        }
        finally
        {
            AddressOpener.opener = previous;
        }
    }
}
