using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Halvex.Tests.Foundation;

/// <summary>
/// A fresh headless engine per test, with this assembly's and the framework's components known to scene files.
/// Disposing destroys every object, so single-instance managers clear their slots the way the app does.
/// </summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture()
    {
        ComponentRegistry.Register(typeof(HostFixture).Assembly);
        ComponentRegistry.Register(typeof(CameraCache).Assembly);
        host = new HeadlessHost();
    }

    protected HeadlessHost host { get; }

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

    public void Dispose()
    {
        for (var i = SceneLoader.sceneCount - 1; i >= 0; i--)
        {
            foreach (var root in SceneLoader.GetSceneAt(i).GetRootObjects())
            {
                EngineObject.DestroyImmediate(root);
            }
        }
        CameraCache.Clear();
        host.Dispose();
        GC.SuppressFinalize(this);
        host.VerifyNoUnexpectedExceptions();
    }
}
