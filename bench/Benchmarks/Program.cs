using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "fuzz")
        {
            return Fuzz.FuzzCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "download")
        {
            return Content.DownloadCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "state-frames")
        {
            return StateMachines.StateFramesCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "tracker-truth")
        {
            return Tracking.Truth.TruthCommand.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
