using Platform.Hosting;
using Platform.Logging;

namespace App.Tests;

/// <summary>A download row whose file name a scene left empty (a fuzzed scene once made it throw every frame).</summary>
public sealed class DownloadProgressViewTests : IDisposable
{
    private readonly HeadlessHost m_Host;

    public DownloadProgressViewTests()
    {
        Registration.RegisterAll();
        m_Host = new HeadlessHost();
    }

    [Fact]
    public void An_empty_file_name_shows_a_row_with_nothing_downloaded_and_throws_nothing()
    {
        m_Host.BuildScene("objects:\n  - name: Row\n    components: [{ DownloadProgressView: { m_FileName: ~ } }]\n");
        m_Host.Step(3);

        Assert.Empty(m_Host.Messages(LogType.Exception));
        Assert.Equal(0f, m_Host.Get<DemoContent.DownloadProgressView>("Row").progress);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Host.VerifyNoUnexpectedExceptions();
    }
}
