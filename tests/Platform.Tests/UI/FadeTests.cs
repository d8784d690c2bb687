/*
 * Checks how a fade behaves when the time scale drops to zero halfway, over scaled and over
 * unscaled time.
 */
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class FadeTests : UIFixture
{
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void A_fade_over_scaled_time_waits_while_time_is_stopped_and_one_over_unscaled_time_does_not(bool ignoreTimeScale, float expectedProgress)
    {
        var image = Add<Image>(MakeRect("Image", MakeCanvas(), new Vector2(10, 10)));
        host.Step();
        image.CrossFadeAlpha(0f, 1f, ignoreTimeScale);
        // Thirty frames make half a second, alpha 0.5. Thirty more finish only the unscaled fade.
        host.Step(30, 1f / 60f);
        Time.timeScale = 0f;
        try
        {
            host.Step(30, 1f / 60f);
        }
        finally
        {
            // The scale is static and would otherwise stop time for later tests.
            Time.timeScale = 1f;
        }
        Assert.Equal(1f - expectedProgress, image.tintColor.a, 2);
        Assert.Equal(1f, image.tintColor.r); // an alpha fade leaves the colour
        Assert.Equal(Color.white, image.color);
    }
}
