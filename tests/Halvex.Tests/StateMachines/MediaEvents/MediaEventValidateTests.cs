using Platform.Scenes;

namespace Halvex.Tests.StateMachines.MediaEvents;

/// <summary>What validate finds unset in the media handlers whose fields only a scene can give.</summary>
public sealed class MediaEventValidateTests : MediaEventFixture
{
    [Fact]
    public void Validate_names_the_unset_fields_of_the_video_and_sound_component_handlers()
    {
        assets.Write("Scenes/Check.yaml", Flow(
            "{ OnStatePlayVideo: { m_PlayOn: End } }, { OnStateManageSoundComponent: { m_OnEnd: StopSound } }, OnStateManageSoundComponent"));

        var errors = SceneValidator.Validate([Path.Combine(assets.root, "Scenes", "Check.yaml")]).Select(e => e.ToString()).ToList();

        Assert.Equal(
            [
                "Flow/Act OnStatePlayVideo.m_VideoPath: is not set, so no movie can be played",
                "Flow/Act OnStatePlayVideo.m_VideoSettings: is not set (background colour, control mode, scaling mode), so no movie can be played",
                "Flow/Act OnStateManageSoundComponent.m_SoundComponent: is not set, so the sound can be neither played nor stopped",
            ],
            errors.Select(e => e[(e.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
    }

    [Theory]
    [InlineData("Film.mp4", null)]
    [InlineData("https://example.org/Film.mp4", null)]
    [InlineData("Flim.mp4", "'Flim.mp4' is not a file in assets/StreamingAssets (did you mean 'Film.mp4'?), so the movie would not play")]
    public void Validate_finds_a_movie_path_with_no_file_in_the_streaming_assets(string path, string? problem)
    {
        assets.Write("StreamingAssets/Film.mp4", "not decoded by validate");
        assets.Write("Scenes/Check.yaml", Flow(
            $"{{ OnStatePlayVideo: {{ m_VideoPath: \"{path}\", m_VideoSettings: {{ m_VideoControlMode: Full }} }} }}"));

        var errors = SceneValidator.Validate([Path.Combine(assets.root, "Scenes", "Check.yaml")]).Select(e => e.message).ToList();

        Assert.Equal(problem is null ? [] : [problem], errors);
    }
}
