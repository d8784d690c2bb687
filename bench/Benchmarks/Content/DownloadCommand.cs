using System.Globalization;
using Platform.Logging;

namespace Benchmarks.Content;

/// <summary>
/// <c>dotnet bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll download [--warm-up URL] [--memory] URL FILE</c>: one
/// download through the download manager in a headless engine, and nothing else, so that the whole process can be
/// timed against <c>curl -o FILE URL</c> (see bench/download-vs-curl.sh). <c>--warm-up</c> downloads another address
/// into FILE first, so that the runtime's one-off costs (the second tier of the JIT above all) are paid before;
/// <c>--memory</c> prints the largest growth of resident anonymous memory over the start of the download.
/// </summary>
public static class DownloadCommand
{
    public static int Run(string[] args)
    {
        string? warmUp = null;
        var memory = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--warm-up" && i + 1 < args.Length)
            {
                warmUp = args[++i];
            }
            else if (args[i] == "--memory")
            {
                memory = true;
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        if (rest is not [var url, var path])
        {
            Console.Error.WriteLine("usage: download [--warm-up URL] [--memory] URL FILE");
            return 2;
        }
        Log.SetSinks();
        try
        {
            // Frames as the app's window has them, not a thousand a second.
            var runner = new DownloadRunner(frameMilliseconds: 16);
            if (warmUp is not null)
            {
                runner.Download(warmUp, path);
            }
            var start = ProcessMemory.Read();
            var growth = 0L;
            // Sampled every 10 frames: reading the figures allocates, and that would be growth too.
            runner.Download(url, path, !memory ? null : () =>
            {
                if (Platform.Core.Time.frameCount % 10 == 0)
                {
                    growth = Math.Max(growth, ProcessMemory.Read().rssAnon - start.rssAnon);
                }
            });
            if (memory)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "largest growth of resident anonymous memory: {0:F2} MiB", growth / 1048576.0));
            }
            return 0;
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }
}
