namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--startup-trace") >= 0)
        {
            Platform.Diagnostics.StartupTrace.Enable();
            Platform.Diagnostics.StartupTrace.Mark("Main");
        }
        var command = AppCommandLine.Build();
        Platform.Diagnostics.StartupTrace.Mark("command line built");
        var parsed = command.Parse(args);
        Platform.Diagnostics.StartupTrace.Mark("command line parsed");
        var code = parsed.Invoke();
        Platform.Diagnostics.StartupTrace.Mark("exit");
        return code;
    }
}
