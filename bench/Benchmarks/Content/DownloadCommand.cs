using Platform.Logging;

namespace Benchmarks.Content;

/// <summary>
/// <c>dotnet bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll download URL FILE</c>: one download through the
/// download manager in a headless engine, and nothing else, so that the whole process can be timed against
/// <c>curl -o FILE URL</c> (see bench/download-vs-curl.sh).
/// </summary>
public static class DownloadCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: download URL FILE");
            return 2;
        }
        Log.SetSinks();
        try
        {
            new DownloadRunner().Download(args[0], args[1]);
            return 0;
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }
}
