using Platform.Scenes;
using Platform.Tracking.Database;

namespace Platform.Tests.Tracking;

public sealed class TargetDatabaseTests : TrackerFixture
{
    [Fact]
    public void A_good_file_gives_each_target_its_picture_size_and_physical_size()
    {
        var errors = new SceneErrors();
        var database = TargetDatabase.Load(assets.Path("Targets/Targets.yaml"), errors);

        Assert.Empty(errors.all);
        var circuit = database!.Find("Circuit")!;
        Assert.Equal((640, 480, 0.2f), (circuit.pixelWidth, circuit.pixelHeight, circuit.width));
        Assert.Equal(0.15f, circuit.height, 5);
        Assert.False(circuit.extendedTracking);
        Assert.True(database.Find("Mosaic")!.extendedTracking);
        Assert.Equal(assets.Path("Targets/Circuit.png"), circuit.imagePath);
        Assert.Equal(-1, database.IndexOf("circuit")); // names are exact
    }

    public static TheoryData<string, string> BadEntries => new()
    {
        { "    - { m_Name: Mosaic, m_Image: Shards.png, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Name: a second target is named 'Mosaic'; names must differ" },
        { "    - { m_Name: Wide, m_Image: Shards.png, m_Width: -1 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Width: expected the picture's width in metres, more than 0 and at most 10, found" },
        { "    - { m_Name: Thin, m_Image: Shards.png }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Width: expected the picture's width in metres, more than 0 and at most 10" },
        { "    - { m_Name: Gone, m_Image: Gone.png, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Image: cannot read the picture 'Gone.png'" },
        { "    - { m_Name: Text, m_Image: Notes.txt, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Image: 'Notes.txt' is not a PNG or JPEG file" },
        { "    - { m_Image: Shards.png, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Name: every target needs a name" },
        { "    - { m_Name: Odd, m_Image: Shards.png, m_Width: 0.2, m_Size: 3 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1]: unknown field 'm_Size' of a target" },
        { "    - { m_Name: Flag, m_Image: Shards.png, m_Width: 0.2, m_ExtendedTracking: maybe }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_ExtendedTracking: expected true or false" },
        { "    - { m_Name: Cut, m_Image: Cut.png, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Image: The PNG image 'Cut.png' is truncated: it ends before its IEND chunk." },
        { "    - { m_Name: Nul, m_Image: \"\\u0000\", m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Image: '\0' is not a file name" },
        { "    - { m_Name: Huge, m_Image: Huge.png, m_Width: 0.2 }", "assets/Targets/Targets.yaml:6: TargetDatabase.m_Targets[1].m_Image: the picture 'Huge.png' is 100000x100000 pixels; a target picture is at most 16384 pixels a side" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_a_located_error_and_the_other_targets_still_load(string entry, string expected)
    {
        File.WriteAllBytes(assets.Path("Targets/Cut.png"), Rendering.ImageFiles.Png(640, 480)[..200]);
        // Only the header is read, so the pixels the header claims need not be there.
        var huge = Rendering.ImageFiles.Png(1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100000);
        File.WriteAllBytes(assets.Path("Targets/Huge.png"), huge);
        WriteDatabase($"""
            # a comment
            asset: TargetDatabase
            fields:
              m_Targets:
                - {"{"} m_Name: Mosaic, m_Image: Mosaic.png, m_Width: 0.2 {"}"}
            {entry}
                - {"{"} m_Name: Circuit, m_Image: Circuit.png, m_Width: 0.2 {"}"}
            """);
        var errors = new SceneErrors();
        var database = TargetDatabase.Load(assets.Path("Targets/Targets.yaml"), errors);

        var error = Assert.Single(errors.all);
        Assert.StartsWith(expected, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(["Mosaic", "Circuit"], database!.targets.Select(t => t.name));
    }

    [Theory]
    [InlineData("asset: Something\n", "assets/Targets/Targets.yaml:1: TargetDatabase: a target database starts with 'asset: TargetDatabase'")]
    [InlineData("asset: TargetDatabase\nfields:\n  m_Pictures: []\n", "assets/Targets/Targets.yaml:3: TargetDatabase.m_Targets: expected a list of targets under 'fields: m_Targets:'")]
    public void A_file_that_is_no_database_says_so_where(string text, string expected)
    {
        WriteDatabase(text);
        var errors = new SceneErrors();
        TargetDatabase.Load(assets.Path("Targets/Targets.yaml"), errors);

        Assert.Contains(errors.all, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Mosaic", null)]
    [InlineData("Mosaik", "'Mosaik' is not a target of assets/Targets/Targets.yaml, so it would never be tracked (did you mean 'Mosaic'? its targets: Mosaic, Shards, Circuit)")]
    [InlineData("", "is not set, so it would never be tracked (its targets: Mosaic, Shards, Circuit)")]
    public void Validate_finds_an_image_target_that_the_database_does_not_have(string name, string? problem)
    {
        assets.Write("Scenes/Check.yaml", $"objects:\n  - name: T\n    components:\n      - ImageTarget: {{ m_TargetName: \"{name}\" }}\n");

        var errors = SceneValidator.Validate([assets.Path("Scenes/Check.yaml")]).Select(e => e.message);

        Assert.Equal(problem is null ? [] : [problem], errors);
    }

    [Fact]
    public void The_shipped_database_loads_without_a_problem()
    {
        var shipped = Path.Combine(RepositoryRoot(), "assets", "Targets", "Targets.yaml");
        var errors = new SceneErrors();
        var database = TargetDatabase.Load(shipped, errors);

        Assert.Empty(errors.all);
        Assert.True(database!.count >= 3);
    }

    public static string RepositoryRoot()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Halvex.slnx")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("No repository above the tests.");
        }
        return folder;
    }
}
