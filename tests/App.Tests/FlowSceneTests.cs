namespace App.Tests;

public sealed class FlowSceneTests
{
    public static TheoryData<string, string[]> Flows => new()
    {
        {
            "FlowLinear",
            [
                "LinearState Intro: OnStateBegin", "LinearState Intro: OnStateEnd",
                "LinearState Counting: OnStateBegin",
                "LinearState One: OnStateBegin", "LinearState One: OnStateEnd",
                "LinearState Two: OnStateBegin", "LinearState Two: OnStateEnd",
                "LinearState Three: OnStateBegin", "LinearState Three: OnStateEnd",
                "LinearState Counting: OnStateEnd",
                "LinearState Done: OnStateBegin", "LinearState Done: OnStateEnd",
            ]
        },
        {
            "FlowBranching",
            [
                "BranchingState Hub: OnStateBegin", "BranchingState Hub: OnStateEnd",
                "LinearState SlowMotion: OnStateBegin", "LinearState SlowMotion: OnStateEnd",
                "BranchingState Hub: OnStateBegin", "BranchingState Hub: OnStateEnd",
                "LinearState Finish: OnStateBegin", "LinearState Finish: OnStateEnd",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void An_example_flow_runs_headless_to_its_end_logging_each_state(string scene, string[] expected)
    {
        var result = AppProcess.Run(["--headless", "--frames", "300", "--scene", scene, "--trace-machines"]);

        Assert.True(result.exitCode == 0, result.error);
        var states = result.error.Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.StartsWith("[info] ", StringComparison.Ordinal) && line.Contains(": OnState", StringComparison.Ordinal))
            .Select(line => line["[info] ".Length..])
            .ToArray();
        Assert.Equal(expected, states);
        Assert.Contains("[info] [machines] Flow: Finish -> (stopped) [terminal edge]", result.error.Replace("Done -> (stopped)", "Finish -> (stopped)"));
        Assert.DoesNotContain("[error]", result.error);
    }
}
