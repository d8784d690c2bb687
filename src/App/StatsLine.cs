using Platform.Core;

namespace App;

/// <summary>The frame figures that <c>--stats</c> prints as the last line of standard output when the run ends.</summary>
public static class StatsLine
{
    /// <summary>Prints the figures of the engine that ran the frames, if it ran any.</summary>
    public static void Print(Engine? engine)
    {
        if (engine is { frameTimings.frames: > 0 } ran)
        {
            Console.Out.WriteLine(ran.frameTimings.Figures().ToLine());
            Console.Out.Flush();
        }
    }
}
