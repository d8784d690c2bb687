using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Fixtures;

/// <summary>A fresh headless engine per test, with the test assembly's components known to scene files.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        ComponentRegistry.Register(typeof(EngineFixture).Assembly);
        CallRecord.Clear();
        host = new HeadlessHost();
    }

    protected HeadlessHost host { get; }

    public virtual void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
        // After the teardown, so exceptions thrown by OnDisable/OnDestroy count too.
        host.VerifyNoUnexpectedExceptions();
    }
}
