using Platform.Desktop.Android;

namespace App.Tests;

public sealed class DesktopOpenerTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_target_reaches_the_opener_as_one_argument_and_other_schemes_are_refused()
    {
        var folder = Directory.CreateTempSubdirectory("opener-");
        try
        {
            var received = Path.Combine(folder.FullName, "received.txt");
            var script = Path.Combine(folder.FullName, "opener.sh");
            File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{received}'; done\nprintf 'done\\n' >> '{received}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var opener = new DesktopSystemOpener(script);
            var target = Path.Combine(folder.FullName, "my \"clip\"; rm -rf $HOME.mp4");

            opener.Open("javascript:alert(1)");
            opener.Open("relative/file.txt");
            opener.Open(target);

            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!(File.Exists(received) && File.ReadAllText(received).EndsWith("done\n", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
            Assert.Equal([target, "done"], File.ReadAllLines(received));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
