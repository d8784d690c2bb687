using Platform.Addresses;
using Platform.Application;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Addresses;

public sealed class AddressOpenerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingOpener m_Opener = new();
    private readonly ISystemOpener m_Previous = AddressOpener.opener;

    public AddressOpenerTests()
    {
        AddressOpener.opener = m_Opener;
        Toast.Clear();
    }

    public void Dispose()
    {
        AddressOpener.opener = m_Previous;
        Toast.Clear();
        m_Host.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/a?b=c", "https://example.org/a?b=c")]
    [InlineData("HTTP://example.org", "HTTP://example.org")]
    [InlineData("mailto:someone@example.org", "mailto:someone@example.org")]
    [InlineData("tel:0123", "tel:0123")]
    [InlineData("file:///data/videos/a b.mp4", "file:///data/videos/a b.mp4")]
    [InlineData("market://details?id=vuda.halvexworks.app", "https://play.google.com/store/apps/details?id=vuda.halvexworks.app")]
    [InlineData("geo:0,0?q=12.5,-45.25(Old%20Harbour)", "https://www.openstreetmap.org/?mlat=12.5&mlon=-45.25#map=16/12.5/-45.25")]
    [InlineData("geo:51.5,-0.12", "https://www.openstreetmap.org/?mlat=51.5&mlon=-0.12#map=16/51.5/-0.12")]
    [InlineData("geo:0,0?q=Old+Harbour", "https://www.openstreetmap.org/search?query=Old%20Harbour")]
    public void Allowed_addresses_reach_the_opener_and_phone_only_ones_become_web_pages(string address, string opened)
    {
        Assert.True(AddressOpener.Open(address));

        Assert.Equal([opened], m_Opener.opened);
        Assert.Empty(m_Host.Messages(LogType.Warning));
    }

    [Theory]
    [InlineData("javascript:alert(1)", "the scheme 'javascript' is not allowed.")]
    [InlineData("itms-apps://apps.example.org/app/id123", "the scheme 'itms-apps' is not allowed.")]
    [InlineData("/etc/passwd", "it has no scheme.")]
    [InlineData("--help", "it has no scheme.")]
    [InlineData("", "it is empty.")]
    [InlineData("https://example.org/\nfile:///etc", "it contains control characters.")]
    public void Other_addresses_are_logged_and_not_opened(string address, string problem)
    {
        Assert.False(AddressOpener.Open(address));

        Assert.Empty(m_Opener.opened);
        Assert.Equal([$"The address '{address}' was not opened: {problem}"], m_Host.Messages(LogType.Warning));
        Assert.Equal($"This link cannot be opened: {problem}", Toast.current);
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_one_argument_whatever_it_contains()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var output = Path.Combine(folder, "argv.txt");
            var script = Path.Combine(folder, "opener.sh");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            AddressOpener.opener = new ProcessOpener(script);
            const string address = "file:///tmp/My \"odd\" name; rm -rf ~ 'x'.txt";

            Assert.True(AddressOpener.Open(address));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!(File.Exists(output) && File.ReadAllLines(output).Length == 2) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            Assert.Equal(["1", address], File.ReadAllLines(output));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_opener_program_is_an_error_in_the_log_not_a_crash()
    {
        AddressOpener.opener = new ProcessOpener("/nonexistent/opener-program");

        AddressOpener.Open("https://example.org");

        Assert.Single(m_Host.Errors, e => e.StartsWith("'https://example.org' could not be opened: /nonexistent/opener-program could not be started"));
        Assert.Equal("Links cannot be opened here: opener-program is missing.", Toast.current);
    }

    [Fact]
    public void An_opener_that_takes_nothing_is_told_in_the_window_for_a_few_seconds()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var script = Path.Combine(Path.GetTempPath(), "refusing-opener-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(script, "#!/bin/sh\nexit 4\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            AddressOpener.opener = new ProcessOpener(script);
            Assert.True(AddressOpener.Open("https://example.org/refused"));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Toast.current is null && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            Assert.Equal("https://example.org/refused could not be opened.", Toast.current);
            Assert.Contains(m_Host.Errors, e => e.StartsWith("'https://example.org/refused' could not be opened:", StringComparison.Ordinal) && e.EndsWith("exit code 4.", StringComparison.Ordinal));
            m_Host.Step((int)(Toast.DefaultSeconds * 60) + 2);
            Assert.Null(Toast.current);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
