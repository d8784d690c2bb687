using System.Net;
using System.Net.Http.Headers;
using App.DemoContent;

namespace App.Tests;

public sealed class DemoContentServerTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "halvex-demo-content-" + Guid.NewGuid().ToString("N"));
    private readonly string m_Outside;
    private readonly DemoContentServer m_Server;
    private readonly HttpClient m_Client = new();

    public DemoContentServerTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Files"));
        File.WriteAllText(Path.Combine(m_Root, "Files", "welcome.txt"), "Welcome to the demo.");
        File.WriteAllText(Path.Combine(m_Root, ".hidden"), "not for the network");
        m_Outside = m_Root + "-secret.txt";
        File.WriteAllText(m_Outside, "outside the folder");
        m_Server = DemoContentServer.Start(m_Root, port: 0);
    }

    public void Dispose()
    {
        m_Client.Dispose();
        m_Server.Dispose();
        Directory.Delete(m_Root, recursive: true);
        File.Delete(m_Outside);
    }

    private string Url(string path) => $"http://127.0.0.1:{m_Server.port}{path}";

    [Fact]
    public async Task Files_of_the_folder_are_served_whole_or_by_byte_range()
    {
        Assert.Equal("Welcome to the demo.", await m_Client.GetStringAsync(Url("/Files/welcome.txt")));

        using var request = new HttpRequestMessage(HttpMethod.Get, Url("/Files/welcome.txt"));
        request.Headers.Range = new RangeHeaderValue(11, 13);
        using var response = await m_Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal("the", await response.Content.ReadAsStringAsync());
        Assert.Equal("bytes 11-13/20", response.Content.Headers.ContentRange!.ToString());
    }

    [Theory]
    [InlineData("/Files/missing.txt")]
    [InlineData("/.hidden")]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/Files/..%2f..%2fsecret.txt")]
    [InlineData("/")]
    public async Task Paths_outside_the_folder_hidden_files_and_missing_ones_are_not_found(string path)
    {
        using var response = await m_Client.GetAsync(Url(path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void A_path_that_climbs_out_to_an_existing_file_resolves_to_nothing()
    {
        Assert.True(File.Exists(Path.Combine(m_Root, "..", Path.GetFileName(m_Outside))));
        Assert.Null(m_Server.Resolve("/../" + Path.GetFileName(m_Outside)));
        Assert.Null(m_Server.Resolve("/Files/%2e%2e/%2e%2e/" + Path.GetFileName(m_Outside)));
        Assert.Equal(Path.Combine(m_Root, "Files", "welcome.txt"), m_Server.Resolve("/Files//welcome.txt?x=1"));
    }

    [Fact]
    public async Task Only_reading_is_allowed_and_a_port_in_use_is_a_clear_error()
    {
        using var response = await m_Client.DeleteAsync(Url("/Files/welcome.txt"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);

        var error = Assert.Throws<IOException>(() => DemoContentServer.Start(m_Root, m_Server.port));
        Assert.StartsWith($"The demo content server cannot listen on 127.0.0.1:{m_Server.port}", error.Message);
    }
}
