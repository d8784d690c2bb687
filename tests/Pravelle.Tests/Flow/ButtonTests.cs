using Platform.Addresses;
using Platform.Maths;
using Platform.UI;
using Platform.Video;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

public sealed class ButtonTests : ARFixture
{
    private const string Buttons = """
        objects:
          - name: Movie
            components:
              - Button: {}
              - UIPlayFullscreenMovieButton: { m_VideoPath: Film.mp4 }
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
        movie.Cancel();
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
            host.Get<Corvix.UI.UIWebsiteButton>("Website").enabled = false;
            host.Get<Button>("Website").onClick.Invoke();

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
            host.BuildScene(Buttons.Replace("https://pravelle.example/ar", url, StringComparison.Ordinal));
            host.Step();
            host.Get<Button>("Website").onClick.Invoke();

            Assert.Empty(opened.opened);
            Assert.Contains($"UIWebsiteButton on 'Website': m_URL '{url}' was not opened.", host.Messages(Platform.Logging.LogType.Warning));
        }
        finally
        {
            AddressOpener.opener = previous;
        }
    }
}
