using Platform.Scenes.Reference;

namespace App.Tests.Reference;

public sealed class ComponentReferenceTests
{
    [Theory]
    [InlineData("docs/components.md", ReferenceMarkdown.RegenerateCommand)]
    [InlineData("assets/scene.schema.json", SceneSchema.RegenerateCommand)]
    public void The_checked_in_reference_is_what_describe_prints_now(string file, string command)
    {
        var printed = file.EndsWith(".json", StringComparison.Ordinal) ? DescribeCommand.Schema() : DescribeCommand.Render(null, out _)!;
        var checkedIn = File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, file));

        Assert.True(checkedIn == printed, $"{file} is out of date with the components; regenerate it with: {command}");
    }

    [Fact]
    public void A_component_is_described_with_its_fields_defaults_values_references_and_its_own_summary()
    {
        var section = DescribeCommand.Render("Camera", out _)!;

        Assert.StartsWith("## Camera\n\n`Platform.Rendering.Camera`: Draws the scene from its transform", section, StringComparison.Ordinal);
        Assert.Contains("| `m_FieldOfView` | float | `60` |  | The vertical field of view in degrees. |", section, StringComparison.Ordinal);
        Assert.Contains("| `m_ClearFlags` | CameraClearFlags | `SolidColor` | SolidColor, Depth, Nothing |", section, StringComparison.Ordinal);
        var button = DescribeCommand.Render("Platform.UI.Button", out _)!;
        Assert.Contains("| `m_TargetGraphic` | Graphic | `none` | component: Path/To/Object or Path/To/Object#Type | The graphic tinted by state", button, StringComparison.Ordinal);
        Assert.Contains("| `m_OnClick` | event | `[]` | calls:", button, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "describe", "TimedCondition" }, 0, "## TimedCondition\n")]
    [InlineData(new[] { "describe", "TimedConditon" }, 1, "describe: unknown component 'TimedConditon' (did you mean 'TimedCondition'?).")]
    [InlineData(new[] { "describe", "Zzz" }, 1, "describe: unknown component 'Zzz'.")]
    public void Describe_prints_one_type_or_says_what_was_meant(string[] arguments, int exitCode, string expected)
    {
        var result = AppProcess.Run(arguments);

        Assert.Equal(exitCode, result.exitCode);
        Assert.Contains(expected, exitCode == 0 ? result.output : result.error, StringComparison.Ordinal);
        if (exitCode == 0)
        {
            Assert.Single(result.output.Split('\n'), l => l.StartsWith("## ", StringComparison.Ordinal));
        }
    }
}
