using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Halvex.Tests.Fixtures;

/// <summary>A fresh headless engine per test, with the framework's and the fixtures' components known to scene files.</summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture()
    {
        HalvexAssembly.Register();
        ComponentRegistry.Register(typeof(HostFixture).Assembly);
        Calls.Clear();
        host = new HeadlessHost();
    }

    protected HeadlessHost host { get; }

    /// <summary>Builds the scene and runs the first frame, in which machines initialise and start.</summary>
    protected void Build(string yaml)
    {
        BuildOnly(yaml);
        host.Step();
    }

    /// <summary>Builds the scene without running a frame.</summary>
    protected void BuildOnly(string yaml)
    {
        host.BuildScene(yaml);
        Assert.Empty(host.Errors);
    }

    /// <summary>The object at a path from a root ("Root/Child"), inactive ones included.</summary>
    protected static SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < SceneLoader.sceneCount; i++)
        {
            foreach (var root in SceneLoader.GetSceneAt(i).GetRootObjects())
            {
                var node = root.name != rootName ? null : slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                if (node is not null)
                {
                    return node.sceneObject;
                }
            }
        }
        throw new InvalidOperationException($"No object at '{path}'.");
    }

    protected static T Get<T>(string path) where T : class
        => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public virtual void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
        // After the teardown, so exceptions thrown by OnDisable/OnDestroy count too.
        host.VerifyNoUnexpectedExceptions();
    }
}
