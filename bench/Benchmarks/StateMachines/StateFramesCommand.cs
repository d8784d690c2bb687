namespace Benchmarks.StateMachines;

/// <summary>
/// <c>state-frames N CASE FRAMES</c>: builds the machines of one <see cref="StateMachineBenchmarks"/> case and steps
/// FRAMES frames, for a cache simulator to count what the frames read (two runs of different lengths, subtracted,
/// leave the frames alone). CASE is satisfied, at-once, kept-enabled or idle.
/// </summary>
internal static class StateFramesCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[0], out var machines) || !int.TryParse(args[2], out var frames) || machines < 1 || frames < 0)
        {
            Console.Error.WriteLine("usage: state-frames N satisfied|at-once|kept-enabled|idle FRAMES");
            return 2;
        }
        var benchmarks = new StateMachineBenchmarks { Machines = machines };
        Action? step = args[1] switch
        {
            "satisfied" => Prepared(benchmarks.SetupSatisfied, benchmarks.EveryMachineTransitions),
            "at-once" => Prepared(benchmarks.SetupAtOnce, benchmarks.EveryMachineTransitionsAtOnce),
            "kept-enabled" => Prepared(benchmarks.SetupKeptEnabled, benchmarks.EveryMachineTransitionsKeepingStatesEnabled),
            "idle" => Prepared(benchmarks.SetupIdle, benchmarks.NoMachineTransitions),
            _ => null,
        };
        if (step is null)
        {
            Console.Error.WriteLine($"state-frames: no case '{args[1]}'.");
            return 2;
        }
        for (var i = 0; i < frames; i++)
        {
            step();
        }
        return 0;
    }

    private static Action Prepared(Action setup, Action step)
    {
        setup();
        // The first frames after the build settle the objects and tier the code up.
        for (var i = 0; i < 10; i++)
        {
            step();
        }
        return step;
    }
}
