/*
 * Checks that the scene validator and the running host agree on which inventory row formats are
 * usable. The constructor makes a temporary assets folder and roots a headless host in it; the
 * theory writes its scene there for the validator, then builds the same text in the host. xUnit
 * creates a new instance for each case, so no folder or host is shared between cases.
 */
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace App.Tests;

/// <summary>The placement demo's inventory line, whose format a scene gives (a fuzzed scene made it throw as it was switched on).</summary>
public sealed class InventoryRowTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("inventory-row-");
    private readonly HeadlessHost m_Host;

    public InventoryRowTests()
    {
        Registration.RegisterAll();
        Directory.CreateDirectory(Path.Combine(m_Folder.FullName, "assets", "Scenes"));
        Directory.CreateDirectory(Path.Combine(m_Folder.FullName, "assets", "Resources"));
        m_Host = new HeadlessHost(Path.Combine(m_Folder.FullName, "assets"));
    }

    [Theory]
    [InlineData("\"{0} x{1}\"", "Crates x0", null)]
    [InlineData("\"{}\"", "{}", "'{}' is not a format of {0} (the name) and {1} (the quantity)")]
    [InlineData("\"{2}\"", "{2}", "'{2}' is not a format of {0} (the name) and {1} (the quantity)")]
    public void A_format_the_line_cannot_be_written_with_fails_validate_and_shows_as_written_with_one_error(string format, string shown, string? problem)
    {
        // With two dollar signs only {{format}} is filled in and single braces stay literal. The
        // quotes inside the argument become YAML's own, so the row gets {0} x{1} without them.
        var yaml = $$"""
            objects:
              - name: Canvas
                components: [Canvas]
                children:
                  - name: Row
                    components: [RectTransform, UIText, { InventoryRow: { m_Key: Crates, m_Label: Canvas/Row#UIText, m_Format: {{format}} } }]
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
            Assert.Contains(problem, Assert.Single(errors).ToString(), StringComparison.Ordinal);
        }

        m_Host.BuildScene(yaml);
        m_Host.Step(3);
        Assert.Equal(shown, m_Host.Get<TextGraphic>("Canvas/Row").text);
        // One error over three stepped frames: a bad format must not be reported again each frame.
        Assert.Equal(problem is null ? 0 : 1, m_Host.Errors.Count());
    }

    public void Dispose()
    {
        // The verification comes last so that the host is closed and the folder deleted even if it
        // throws.
        m_Host.Dispose();
        m_Folder.Delete(recursive: true);
        m_Host.VerifyNoUnexpectedExceptions();
    }
}
