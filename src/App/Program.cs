namespace App;

public static class Program
{
    public static int Main(string[] args) => AppCommandLine.Build().Parse(args).Invoke();
}
