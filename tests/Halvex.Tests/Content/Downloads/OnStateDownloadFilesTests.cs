using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Halvex.Utilities;

namespace Halvex.Tests.Content.Downloads;

public sealed class OnStateDownloadFilesTests : DownloadFixture
{
    private StateMachine machine => Get<StateMachine>("Flow");

    private string current => machine.currentState!.name;

    // The failure branch comes first, so if both triggers fired it would win.
    private static string Flow(string files, string downloadPath = "PersistentData") => $$"""
        objects:
          - name: Managers
            components: [DownloadManager]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Download#BranchingState } }]
            children:
              - name: Download
                components:
                  - BranchingState: { m_Branches: [Flow/Download/Failed, Flow/Download/Succeeded] }
                  - OnStateDownloadFiles:
                      m_DownloadsSuccessfulTrigger: Flow/Download/Succeeded#TriggeredCondition
                      m_DownloadsFailedTrigger: Flow/Download/Failed#TriggeredCondition
                      m_DownloadPath: {{downloadPath}}
                      m_DownloadableFiles: {{files}}
                children:
                  - name: Failed
                    components: [{ Branch: { m_NextState: Flow/Sorry#LinearState } }, Conditional, TriggeredCondition]
                  - name: Succeeded
                    components: [{ Branch: { m_NextState: Flow/Done#LinearState } }, Conditional, TriggeredCondition]
              - name: Sorry
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition]
              - name: Done
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition]
        """;

    private static string File(string name, string url, bool overrideExisting = false)
        => $"{{ m_FileName: '{name}', m_DownloadUrl: '{url}', m_OverrideExistingFile: {overrideExisting.ToString().ToLowerInvariant()} }}";

    private static string List(params string[] files) => "[" + string.Join(", ", files) + "]";

    private void StepUntilEnded() => StepUntil(() => current is "Done" or "Sorry");

    [Fact]
    public void An_empty_list_fires_the_success_trigger_during_the_begin()
    {
        BuildOnly(Flow("[]"));
        host.Step();

        Assert.True(Get<Halvex.StateMachines.Conditionals.TriggeredCondition>("Flow/Download/Succeeded").isSatisfied);
        host.Step();
        Assert.Equal("Done", current);
    }

    [Theory]
    [InlineData("success", "Done", "complete:first.bin complete:last.bin", "first.bin last.bin")]
    [InlineData("404", "Sorry", "failed:first.bin complete:last.bin", "last.bin")]
    [InlineData("500", "Sorry", "failed:first.bin complete:last.bin", "last.bin")]
    [InlineData("refused", "Sorry", "failed:first.bin complete:last.bin", "last.bin")]
    [InlineData("cut", "Sorry", "failed:first.bin complete:last.bin", "last.bin")]
    [InlineData("stall", "Sorry", "failed:first.bin complete:last.bin", "last.bin")]
    public void A_failed_file_does_not_end_the_run_and_only_the_final_trigger_reports_it(string fault, string end, string expectedEvents, string expectedFiles)
    {
        var gate = GatedRoute("/last");
        Build(Flow(List(File("first.bin", Fault(fault, "/first")), File("last.bin", server.Url("/last")))));
        StepUntil(() => results.Any());
        // The first file's result is in, the second is under way: no trigger yet.
        host.Step(3);
        Assert.Equal("Download", current);
        gate.Release();
        StepUntilEnded();

        Assert.Equal(end, current);
        Assert.Equal(expectedEvents.Split(' '), results);
        Assert.Equal(expectedFiles.Split(' '), FilesOnDisk());
        Assert.Equal(Body, System.IO.File.ReadAllBytes(InData("last.bin")));
    }

    [Fact]
    public void Sub_folders_are_made_and_the_same_path_twice_is_fetched_once_without_override_and_again_with_it()
    {
        server.Serve("/clip", 200, "OK", Body);
        var url = server.Url("/clip");
        Build(Flow(List(File("videos/intro/clip.mp4", url), File("videos/intro/clip.mp4", url), File("again.bin", url), File("again.bin", url, overrideExisting: true))));
        StepUntilEnded();

        Assert.Equal("Done", current);
        Assert.Equal(["complete:videos/intro/clip.mp4", "complete:again.bin", "complete:again.bin"], results);
        Assert.Equal(["again.bin", "videos/intro/clip.mp4"], FilesOnDisk());
    }

    [Theory]
    [InlineData(false, "Done", "")]
    [InlineData(true, "Done", "complete:present.bin")]
    public void A_present_file_counts_as_downloaded_unless_it_is_to_be_overridden(bool overrideExisting, string end, string expectedEvents)
    {
        server.Serve("/file", 200, "OK", Body);
        Directory.CreateDirectory(data);
        System.IO.File.WriteAllBytes(InData("present.bin"), OldBody);
        Build(Flow(List(File("present.bin", server.Url("/file"), overrideExisting))));
        StepUntilEnded();

        Assert.Equal(end, current);
        Assert.Equal(expectedEvents.Split(' ', StringSplitOptions.RemoveEmptyEntries), results);
        Assert.Equal(overrideExisting ? Body : OldBody, System.IO.File.ReadAllBytes(InData("present.bin")));
    }

    [Fact]
    public void A_failed_override_keeps_the_good_copy_and_fires_the_failure_trigger()
    {
        Directory.CreateDirectory(data);
        System.IO.File.WriteAllBytes(InData("present.bin"), OldBody);
        Build(Flow(List(File("present.bin", Fault("500", "/broken"), overrideExisting: true))));
        StepUntilEnded();

        Assert.Equal("Sorry", current);
        Assert.Equal(OldBody, System.IO.File.ReadAllBytes(InData("present.bin")));
        Assert.Equal(["present.bin"], FilesOnDisk());
    }

    [Fact]
    public void A_path_already_downloading_elsewhere_is_waited_for_instead_of_ending_the_run()
    {
        var gate = GatedRoute("/shared");
        BuildOnly("""
            objects:
              - name: Early
                components: [DownloadManager]
            """);
        DownloadManager.StartFileDownload(server.Url("/shared"), InData("shared.bin"), false);
        Build(Flow(List(File("shared.bin", server.Url("/shared")))).Replace("components: [DownloadManager]", "components: []"));
        host.Step(3);
        Assert.Equal("Download", current);

        gate.Release();
        StepUntilEnded();

        Assert.Equal("Done", current);
        Assert.Equal(["complete:shared.bin"], results);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Another_spelling_of_a_file_downloading_elsewhere_counts_as_failed_and_leaves_that_download_whole()
    {
        var gate = GatedRoute("/shared");
        server.Serve("/other", 200, "OK", OldBody);
        BuildOnly("""
            objects:
              - name: Early
                components: [DownloadManager]
            """);
        DownloadManager.StartFileDownload(server.Url("/shared"), InData("shared.bin"), false);
        Build(Flow(List(File("./shared.bin", server.Url("/other"), overrideExisting: true))).Replace("components: [DownloadManager]", "components: []"));
        host.Step(2);

        Assert.Equal("Sorry", current);
        Assert.Contains(host.Errors, e => e.StartsWith("OnStateDownloadFiles on 'Download': m_DownloadableFiles './shared.bin' cannot be downloaded; it counts as failed.", StringComparison.Ordinal));
        gate.Release();
        StepUntil(() => results.Any());
        Assert.Equal(["complete:shared.bin"], results);
        Assert.Equal(Body, System.IO.File.ReadAllBytes(InData("shared.bin")));
    }

    [Fact]
    public void A_file_without_an_address_counts_as_failed_with_an_error_naming_it_and_the_rest_still_arrive()
    {
        server.Serve("/file", 200, "OK", Body);
        Build(Flow(List(File("nowhere.bin", " "), File("after.bin", server.Url("/file")))));
        StepUntilEnded();

        Assert.Equal("Sorry", current);
        Assert.Contains("OnStateDownloadFiles on 'Download': m_DownloadableFiles 'nowhere.bin' has no m_DownloadUrl; it counts as failed.", host.Errors);
        Assert.Equal(["complete:after.bin"], results);
        Assert.Equal(["after.bin"], FilesOnDisk());
    }

    [Fact]
    public void Stopping_all_downloads_mid_run_ends_the_run_in_the_failure_trigger()
    {
        GatedRoute("/held");
        Build(Flow(List(File("held.bin", server.Url("/held")))));
        StepUntil(() => DownloadManager.GetDownloadProgress(InData("held.bin")) > 0f);

        DownloadManager.StopAllActiveDownloads();
        StepUntilEnded();

        Assert.Equal("Sorry", current);
        Assert.Equal(["failed:held.bin"], results);
        Assert.Empty(FilesOnDisk());
    }

    [Fact]
    public void Without_a_manager_each_file_counts_as_failed_and_the_run_still_ends()
    {
        server.Serve("/file", 200, "OK", Body);
        Build(Flow(List(File("a.bin", server.Url("/file")))).Replace("components: [DownloadManager]", "components: []"));
        host.Step();

        Assert.Equal("Sorry", current);
        Assert.Contains("OnStateDownloadFiles on 'Download': m_DownloadableFiles 'a.bin' cannot be downloaded; it counts as failed. There is no DownloadManager in the loaded scenes; downloads cannot be started or stopped.", host.Errors);
    }

    [Fact]
    public void Other_than_persistent_data_the_files_go_to_the_streaming_assets_folder()
    {
        server.Serve("/file", 200, "OK", Body);
        Build(Flow(List(File("s.bin", server.Url("/file"))), downloadPath: "1"));
        StepUntilEnded();

        Assert.Equal("Done", current);
        Assert.True(System.IO.File.Exists(Path.Combine(folder, "streaming", "s.bin")));
        Assert.Equal(Path.Combine(folder, "streaming"), Get<OnStateDownloadFiles>("Flow/Download").downloadFolder);
    }
}
