using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Scenes;

public sealed class BrokenFileTests : EngineFixture
{
    public static TheoryData<string, string, string> Broken_files => new()
    {
        { "objects:\n  - name: A\n    components: [Probe\n", "broken.yaml:", "bad YAML" },
        // A stray word before a key: the scanner alone repeats its error token without end.
        { "objects\nname: A\n", "broken.yaml:", "bad YAML" },
        { "objects:\n  - name: A\n    components:\n      - NoSuchThing: {}\n", "broken.yaml:4: A NoSuchThing: ", "unknown type 'NoSuchThing'" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_Sped: 2\n", "broken.yaml:5: A Linker.m_Sped: ", "unknown field 'm_Sped' of Linker (did you mean 'm_Speed'?)" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_Count: lots\n", "broken.yaml:5: A Linker.m_Count: ", "expected a whole number (Int32), found 'lots'" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_Mood: Angry\n", "broken.yaml:5: A Linker.m_Mood: ", "expected one of Calm, Busy" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_Target: A/Missing\n", "broken.yaml:5: A Linker.m_Target: ", "no object at 'A/Missing'" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_Probe: A\n", "broken.yaml:5: A Linker.m_Probe: ", "'A' has no Probe" },
        { "objects:\n  - name: A\n    children:\n      - name: B\n        components:\n          - Linker:\n              m_OnPing:\n                - { target: A, method: Fly }\n", "broken.yaml:8: A/B Linker.m_OnPing: ", "SceneObject has no method 'Fly'" },
        { "objects:\n  - name: A\n    colour: red\n", "broken.yaml:3: A: ", "unknown object key 'colour'" },
        { "objects:\n  - name: A\n    position: [1, 2]\n", "broken.yaml:3: A position: ", "expected 3 numbers" },
        { "objects:\n  - name: A\n    components:\n      - Shared: {}\n", "broken.yaml:4: A Shared: ", "the type name 'Shared' is ambiguous" },
        { "objects:\n  - name: A\n    components:\n      - Linker: { m_Route: [~] }\n", "broken.yaml:4: A Linker.m_Route: ", "item 0: expected a mapping of Waypoint's fields, found null" },
        { "objects:\n  - name: A\n    components:\n      - MeshRenderer: { m_Material: { m_MainTexture: ../x } }\n", "broken.yaml:4: A MeshRenderer.m_Material: ", "the resource path '../x' leaves the resources folder" },
        // What was likely meant, and what is there, for names that resolve to nothing.
        { "objects:\n  - name: A\n    components:\n      - Linkr: {}\n", "broken.yaml:4: A Linkr: ", "unknown type 'Linkr' (did you mean 'Linker'?)" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_OnPing:\n            - { target: A#Linker, method: Pnig }\n", "broken.yaml:6: A Linker.m_OnPing: ", "call 0: Linker has no method 'Pnig' (did you mean 'Ping'?)" },
        { "objects:\n  - name: A\n    components:\n      - Linker:\n          m_OnPing:\n            - { target: A, method: Hear, argument: x }\n", "broken.yaml:6: A Linker.m_OnPing: ", "call 0: SceneObject has no method 'Hear' (its Linker has: write the target as A#Linker)" },
        { "objects:\n  - name: A\n    components:\n      - Linker: { m_Target: A/Bee }\n    children:\n      - name: Bea\n      - name: Cat\n", "broken.yaml:4: A Linker.m_Target: ", "no object at 'A/Bee' (did you mean 'A/Bea'? the objects under A: Bea, Cat)" },
        { "objects:\n  - name: A\n    components:\n      - Linker: { m_Probe: A/Prob }\n    children:\n      - name: Probe\n        components: [Probe]\n      - name: Plain\n", "broken.yaml:4: A Linker.m_Probe: ", "no object at 'A/Prob' (did you mean 'A/Probe'? the objects with a Probe under A: Probe)" },
        { "objects:\n  - name: Abc\n    components:\n      - Linker: { m_Target: Abd/B }\n    children:\n      - name: B\n", "broken.yaml:4: Abc Linker.m_Target: ", "no object at 'Abd/B' (did you mean 'Abc/B'? the objects at the top of the file: Abc)" },
    };

    // The library's scanner and loader once gave up on these with exceptions of their own, which ended validate and the run.
    public static TheoryData<string, string, string> Unreadable_files => new()
    {
        { "objects:\n  - name: A\n    components:\n      - Linker: { m_Label: x #y }\n  - name: B\n", "broken.yaml:5: ", "bad YAML: While parsing a flow mapping, did not find expected ',' or '}'. (on line 4, ' #' starts a comment" },
        { "objects:\n  - name: A\n    components:\n      - :\n", "broken.yaml:4: ", "bad YAML: cannot be read on from here (a bracket left open, or a ':' without a key?)" },
        { "objects:\n  - name: A\n    position: [0, 1.6, #FFZZ00]\n    components:\n", "broken.yaml:3: ", "bad YAML: cannot be read on from here (on line 3, ' #' starts a comment" },
        // A tab in the indentation: the library gives no place, or the place of the value before it.
        { "objects:\n  - name: A\n    components:\n\t- Probe: {}\n", "broken.yaml:4: ", "bad YAML: While scanning a mapping, found invalid tab as indentation." },
        { "# one\n# two\nobjects:\n  - name: A\n    components:\n      - Linker:\n\t\t  m_Count: 1\n", "broken.yaml:7: ", "tab" },
        { "objects:\n  - name: A\n  - name: B\n  \tcomponents: []\n", "broken.yaml:4: ", "bad YAML: While scanning a plain scalar, found a tab character that violate indentation." },
    };

    [Theory]
    [MemberData(nameof(Unreadable_files))]
    public void A_file_the_yaml_library_gives_up_on_is_a_located_error(string yaml, string location, string message)
    {
        Assert.Empty(host.BuildScene(yaml, "broken.yaml"));
        var error = Assert.Single(host.Errors);
        Assert.StartsWith(location, error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_template_path_that_leaves_the_resources_folder_is_a_located_error()
    {
        using var folder = new TempAssets();
        folder.Write("Scenes/Main.yaml", "objects:\n  - name: A\n");
        folder.Write("Scenes/Uses.yaml", "objects:\n  - name: Keep\n  - template: ../Scenes/Main\n");
        folder.Use();

        var error = Assert.Single(SceneValidator.Validate([folder.Path("Scenes/Uses.yaml")]));
        Assert.Equal("assets/Scenes/Uses.yaml:3: Main template: the resource path '../Scenes/Main' leaves the resources folder", error.ToString()[error.ToString().IndexOf("assets/", StringComparison.Ordinal)..]);

        var loaded = host.LoadScene("Uses");
        Assert.Equal(["Keep"], loaded!.GetRootObjects().Select(o => o.name));
        Assert.Contains(host.Errors, e => e.EndsWith("Main template: the resource path '../Scenes/Main' leaves the resources folder", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unset_item_stays_allowed_in_lists_of_references()
    {
        host.BuildScene("objects:\n  - name: A\n    components:\n      - Linker: { m_Targets: [~, A] }\n");

        Assert.Empty(host.Errors);
        var targets = host.Get<Linker>("A").m_Targets;
        Assert.Equal(2, targets.Count);
        Assert.Null(targets[0]);
        Assert.Same(SceneObject.Find("A"), targets[1]);
    }

    [Theory]
    [MemberData(nameof(Broken_files))]
    public void A_broken_file_gives_a_located_error_and_builds_the_rest(string yaml, string location, string message)
    {
        var built = host.BuildScene(yaml, "broken.yaml");
        var error = Assert.Single(host.Errors);
        Assert.StartsWith(location, error);
        Assert.Contains(message, error);
        if (!message.StartsWith("bad YAML", StringComparison.Ordinal))
        {
            Assert.Single(built);
        }
    }

    [Fact]
    public void Templates_that_include_each_other_are_reported_as_a_cycle()
    {
        using var folder = new TempAssets();
        folder.Write("Resources/Loop/A.yaml", "object:\n  name: A\n  children:\n    - template: Loop/B\n");
        folder.Write("Resources/Loop/B.yaml", "object:\n  name: B\n  children:\n    - template: Loop/A\n");
        folder.Write("Scenes/Uses.yaml", "objects:\n  - template: Loop/A\n");
        folder.Use();

        var errors = SceneValidator.Validate([folder.Path("Scenes/Uses.yaml")]);

        Assert.Contains(errors, e => e.message.Contains("a cycle of templates: Loop/A -> Loop/B -> Loop/A"));
    }

    // Each of these once ended the process with a stack overflow or expanded without end.
    public static TheoryData<string, string, string> Runaway_files => new()
    {
        { "objects: &a [*a]\n", "runaway.yaml:1: ", "an alias inside its own anchor?" },
        { "a: &a [x, x, x, x, x, x, x, x, x, x]\n" + string.Concat(Enumerable.Range(0, 8).Select(i => $"{(char)('b' + i)}: &{(char)('b' + i)} [{string.Join(", ", Enumerable.Repeat($"*{(char)('a' + i)}", 10))}]\n")) + "objects: []\n", "runaway.yaml:", "expands into more than 1,000,000 values" },
        { "objects: " + new string('[', 100_000) + new string(']', 100_000) + "\n", "runaway.yaml:1: ", "values nest more than 512 levels deep" },
        { "objects:\n  " + string.Concat(Enumerable.Repeat("- ", 100_000)) + "x\n", "runaway.yaml:2: ", "values nest more than 512 levels deep" },
    };

    [Theory]
    [MemberData(nameof(Runaway_files))]
    public void A_file_that_nests_or_expands_without_bound_is_refused_with_a_located_error(string yaml, string location, string message)
    {
        var built = host.BuildScene(yaml, "runaway.yaml");

        Assert.Empty(built);
        var error = Assert.Single(host.Errors);
        Assert.StartsWith(location, error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_file_whose_top_is_not_a_mapping_fails_validation()
    {
        using var folder = new TempAssets();
        folder.Write("Scenes/Text.yaml", "just some text\n");
        folder.Use();

        var error = Assert.Single(SceneValidator.Validate([folder.Path("Scenes/Text.yaml")]));

        Assert.Contains("expected a mapping with 'objects:', 'object:' or 'asset:' at the top of the file, found 'just some text'", error.message);
    }

    [Theory]
    [InlineData("asset: AnimationClip\nfields: {}\n", "Scenes/Odd.yaml:1: unknown key 'asset' at the top of the file (expected 'objects')")]
    [InlineData("object:\n  name: A\n", "Scenes/Odd.yaml:1: unknown key 'object' at the top of the file (expected 'objects')")]
    public void A_scene_file_holding_a_data_asset_or_a_template_fails_validation_as_it_fails_to_load(string yaml, string expected)
    {
        using var folder = new TempAssets();
        folder.Write("Scenes/Odd.yaml", yaml);
        folder.Use();

        Assert.Contains(SceneValidator.Validate([folder.Path("Scenes/Odd.yaml")]), e => e.ToString().EndsWith(expected, StringComparison.Ordinal));
        host.LoadScene("Odd");
        Assert.Contains(host.Errors, e => e.EndsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_target_database_replaced_by_a_scene_fails_validation_as_the_tracker_refuses_it()
    {
        using var folder = new TempAssets();
        folder.Write("Targets/Targets.yaml", "objects:\n  - name: A\n");
        folder.Use();
        SceneValidator.SetAssetCheck(Platform.Tracking.Database.TargetDatabaseLoader.TypeName, static (file, errors) => Platform.Tracking.Database.TargetDatabase.Load(file, errors));
        SceneValidator.SetFileType(folder.Path("Targets/Targets.yaml"), Platform.Tracking.Database.TargetDatabaseLoader.TypeName);

        var error = Assert.Single(SceneValidator.Validate([folder.Path("Targets/Targets.yaml")]));

        Assert.EndsWith("Targets/Targets.yaml:1: TargetDatabase: a target database starts with 'asset: TargetDatabase' and lists its targets under 'fields: m_Targets:'", error.ToString());
    }
}
