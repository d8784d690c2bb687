using System.Text.Json;
using Json.Schema;
using Platform.Scenes;

namespace App.Tests.Reference;

public sealed class SceneSchemaTests
{
    private static readonly Lazy<JsonSchema> s_Schema = new(() => JsonSchema.FromFile(Path.Combine(AppProcess.RepositoryRoot, "assets", "scene.schema.json")));

    public static TheoryData<string> Shipped_scenes_and_templates()
    {
        var assets = Path.Combine(AppProcess.RepositoryRoot, "assets");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(assets, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            if (file.StartsWith(Path.Combine(assets, "Scenes"), StringComparison.Ordinal) || text.Contains("\nobject:", StringComparison.Ordinal) || text.Contains("\nobjects:", StringComparison.Ordinal))
            {
                data.Add(Path.GetRelativePath(assets, file).Replace('\\', '/'));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shipped_scenes_and_templates))]
    public void Every_shipped_scene_and_template_names_the_schema_first_and_keeps_to_it(string file)
    {
        var path = Path.Combine(AppProcess.RepositoryRoot, "assets", file);
        var text = File.ReadAllText(path);
        var relative = Path.GetRelativePath(Path.GetDirectoryName(path)!, Path.Combine(AppProcess.RepositoryRoot, "assets", "scene.schema.json")).Replace('\\', '/');

        Assert.Equal($"# yaml-language-server: $schema={relative}", text.Split('\n')[0]);
        var result = Evaluate(text);
        Assert.True(result.IsValid, Problems(result));
    }

    public static TheoryData<string, string> Broken_files => new()
    {
        { "      - Camra: {}\n", "unknown type 'Camra' (did you mean 'Camera'?)" },
        { "      - Camera: { m_FieldOfVeiw: 60 }\n", "unknown field 'm_FieldOfVeiw' of Camera (did you mean 'm_FieldOfView'?)" },
        { "      - Camera: { m_FieldOfView: wide }\n", "expected a number, found 'wide'" },
        { "      - Camera: { m_ClearFlags: Everything }\n", "expected one of SolidColor, Depth, Nothing" },
        { "      - Camera: { m_BackgroundColor: [1, 2] }\n", "expected a colour" },
        { "      - Toggle: { m_IsOn: maybe }\n", "expected true or false, found 'maybe'" },
        { "      - Button: { m_OnClick: [{ target: A, method: SetActive, colour: red }] }\n", "unknown key 'colour' of a call" },
    };

    [Theory]
    [MemberData(nameof(Broken_files))]
    public void A_broken_file_is_refused_by_the_schema_and_by_validate(string component, string message)
    {
        var text = "objects:\n  - name: A\n    components:\n" + component;
        Assert.False(Evaluate(text).IsValid, "the schema let it pass");

        var error = Assert.Single(Validate(text));
        Assert.Contains(message, error.message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_forms_the_loader_takes_pass_the_schema()
    {
        const string text = """
            objects:
              - name: A
                position: { x: 1, z: 2 }
                scale: 2
                components:
                  - Camera
                  - Platform.Rendering.Light: { m_Color: "#FFF6E8" }
                  - Camera: { enabled: false, m_ClearFlags: 1, m_BackgroundColor: [0.1, 0.2, 0.3] }
                  - Button: { m_OnClick: [{ target: A, method: SetActive, argument: false }], m_Colors: ~ }
                children:
            """;

        var result = Evaluate(text);
        Assert.True(result.IsValid, Problems(result));
        Assert.Empty(Validate(text));
    }

    private static IReadOnlyList<SceneError> Validate(string text)
    {
        var folder = Directory.CreateTempSubdirectory("schema-");
        try
        {
            var file = Path.Combine(folder.FullName, "Checked.yaml");
            File.WriteAllText(file, text);
            ValidateCommand.Configure();
            return SceneValidator.Validate([file]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static EvaluationResults Evaluate(string yaml)
        => s_Schema.Value.Evaluate(YamlJson.Convert(yaml), new EvaluationOptions { OutputFormat = OutputFormat.List });

    private static string Problems(EvaluationResults result)
        => string.Join("\n", (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).Take(10)
            .Select(d => $"{d.InstanceLocation}: {string.Join("; ", d.Errors!.Values)}"));
}
