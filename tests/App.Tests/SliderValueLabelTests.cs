using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace App.Tests;

/// <summary>The demo's slider label, whose format a scene gives (a fuzzed scene once made it throw every frame).</summary>
public sealed class SliderValueLabelTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("slider-label-");
    private readonly HeadlessHost m_Host;
    private readonly System.Globalization.CultureInfo m_Culture = System.Globalization.CultureInfo.CurrentCulture;

    public SliderValueLabelTests()
    {
        Registration.RegisterAll();
        Directory.CreateDirectory(Path.Combine(m_Folder.FullName, "assets", "Scenes"));
        Directory.CreateDirectory(Path.Combine(m_Folder.FullName, "assets", "Resources"));
        m_Host = new HeadlessHost(Path.Combine(m_Folder.FullName, "assets"));
    }

    [Theory]
    [InlineData("\"Master {0:P0}\"", "Master 50%", null)]
    [InlineData("\"Master {}\"", "0.5", "'Master {}' is not a format for one number")]
    [InlineData("\"{1}\"", "0.5", "'{1}' is not a format for one number")]
    [InlineData("\"Music {0:{}}\"", "0.5", "'Music {0:{}}' is not a format for one number")]
    public void A_format_the_value_cannot_be_written_with_fails_validate_and_shows_the_bare_value_with_one_error(string format, string shown, string? problem)
    {
        var yaml = $$"""
            objects:
              - name: Canvas
                components: [Canvas]
                children:
                  - name: Slider
                    components: [RectTransform, { Slider: { m_Value: 0.5 } }]
                  - name: Label
                    components: [RectTransform, UIText, { SliderValueLabel: { m_Slider: Canvas/Slider#Slider, m_Label: Canvas/Label#UIText, m_Format: {{format}} } }]
            """;
        var file = Path.Combine(m_Folder.FullName, "assets", "Scenes", "Check.yaml");
        File.WriteAllText(file, yaml);

        var errors = SceneValidator.Validate([file]);
        if (problem is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(problem, Assert.Single(errors).ToString());
        }

        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        m_Host.BuildScene(yaml);
        m_Host.Step(3);
        Assert.Equal(shown, m_Host.Get<TextGraphic>("Canvas/Label").text.Replace(" %", "%", StringComparison.Ordinal));
        Assert.Equal(problem is null ? 0 : 1, m_Host.Errors.Count());
    }

    public void Dispose()
    {
        m_Host.Dispose();
        System.Globalization.CultureInfo.CurrentCulture = m_Culture;
        m_Folder.Delete(recursive: true);
        m_Host.VerifyNoUnexpectedExceptions();
    }
}
