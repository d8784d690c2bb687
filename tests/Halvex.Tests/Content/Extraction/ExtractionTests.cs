using System.Diagnostics;
using Halvex.Android;
using Halvex.Tests.Fixtures;
using Halvex.Utilities;
using Platform.Application;

namespace Halvex.Tests.Content.Extraction;

public sealed class ExtractionTests : HostFixture
{
    private readonly ApplicationInfo m_PreviousInfo = AppRuntime.info;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "halvex-extract-" + Guid.NewGuid().ToString("N"));
    private int m_Announcements;

    public ExtractionTests()
    {
        AppRuntime.info = AppRuntime.info with { persistentDataPath = Path.Combine(m_Folder, "data"), streamingAssetsPath = Path.Combine(m_Folder, "package") };
        ExtractFromOBB.isAutoExtractionComplete = false;
        ExtractFromOBB.autoExtractionComplete += OnAnnounced;
    }

    public override void Dispose()
    {
        ExtractFromOBB.autoExtractionComplete -= OnAnnounced;
        ExtractFromOBB.isAutoExtractionComplete = false;
        base.Dispose();
        AppRuntime.info = m_PreviousInfo;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    private void OnAnnounced() => m_Announcements++;

    private static string Packaged(string relative) => Path.Combine(AppRuntime.streamingAssetsPath, relative);

    private static string Extracted(string relative) => Path.Combine(AppRuntime.persistentDataPath, relative);

    private static void Package(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Packaged(relative))!);
        File.WriteAllText(Packaged(relative), text);
    }

    private string[] DataFiles() => Directory.GetFiles(AppRuntime.persistentDataPath, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(AppRuntime.persistentDataPath, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    private void BuildExtractor(string paths) => BuildOnly($$"""
        objects:
          - name: Extractor
            components: [{ ExtractFromOBB: { m_PathsToAutoExtract: {{paths}} } }]
        """);

    private void StepUntilAnnounced()
    {
        var clock = Stopwatch.StartNew();
        while (!ExtractFromOBB.isAutoExtractionComplete)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "The extraction did not finish.");
            Thread.Sleep(2);
            host.Step();
        }
    }

    [Fact]
    public void A_packaged_tree_is_copied_to_the_same_paths_in_the_data_folder_one_file_at_a_time_then_announced_once()
    {
        Package("config.txt", "settings");
        Package("videos/intro/trick1.txt", "a video, say");
        Directory.CreateDirectory(AppRuntime.persistentDataPath);
        File.WriteAllText(Extracted("config.txt"), "changed by the user");
        BuildExtractor("[config.txt, videos/intro/trick1.txt, missing/none.txt]");
        StepUntilAnnounced();
        host.Step(3);

        Assert.Equal(1, m_Announcements);
        Assert.Equal(["config.txt", "videos/intro/trick1.txt"], DataFiles());
        Assert.Equal("changed by the user", File.ReadAllText(Extracted("config.txt")));
        Assert.Equal("a video, say", File.ReadAllText(Extracted("videos/intro/trick1.txt")));
        var error = Assert.Single(host.Errors);
        Assert.StartsWith($"Path: {AppRuntime.streamingAssetsPath}/missing/none.txt\nUnpack Error: Cannot read '", error);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    public void An_empty_list_still_announces_completion(string paths)
    {
        BuildExtractor(paths);
        StepUntilAnnounced();

        Assert.Equal(1, m_Announcements);
    }

    [Fact]
    public void An_interrupted_copy_leaves_no_fragment_so_the_next_start_copies_the_file_whole()
    {
        Package("clip.txt", "the whole clip");
        // A fragment of an earlier copy that was cut off, and a write that cannot even begin this time.
        Directory.CreateDirectory(Extracted("clip.txt") + ExtractFromOBB.PARTIAL_FILE_SUFFIX);
        BuildExtractor("[clip.txt]");
        StepUntilAnnounced();

        Assert.False(File.Exists(Extracted("clip.txt")));
        Assert.Single(host.Errors);

        Directory.Delete(Extracted("clip.txt") + ExtractFromOBB.PARTIAL_FILE_SUFFIX);
        File.WriteAllText(Extracted("clip.txt") + ExtractFromOBB.PARTIAL_FILE_SUFFIX, "the wh");
        ExtractFromOBB.isAutoExtractionComplete = false;
        host.ClearLog();
        BuildExtractor("[clip.txt]");
        StepUntilAnnounced();

        Assert.Equal("the whole clip", File.ReadAllText(Extracted("clip.txt")));
        Assert.Equal(["clip.txt"], DataFiles());
    }

    [Theory]
    [InlineData("videos/trick1.mp4", "videos_trick_mp_")]
    [InlineData("MyFile2", "MyFile_")]
    [InlineData("2024", "")]
    [InlineData("https://cdn.example/v1/clip.mp4?x=2", "https_cdn_example_v_clip_mp_x_")]
    [InlineData("https://cdn.example/v2/clip.mp4?x=3", "https_cdn_example_v_clip_mp_x_")]
    [InlineData("\u212Aelvin ſ", "elvin_")]
    [InlineData("", "")]
    public void Addresses_become_their_letter_runs_each_followed_by_an_underscore(string address, string expected)
        => Assert.Equal(expected, UriToFileName.ConvertToFileName(address));
}
