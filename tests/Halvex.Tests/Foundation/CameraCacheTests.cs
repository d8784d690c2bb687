using Platform.Core;
using Platform.Rendering;

namespace Halvex.Tests.Foundation;

public sealed class CameraCacheTests : HostFixture
{
    private static Camera MakeCamera(string name, string tag = SceneObject.Untagged)
    {
        var holder = new SceneObject(name) { tag = tag };
        return holder.AddComponent<Camera>();
    }

    [Fact]
    public void The_camera_is_kept_until_it_is_destroyed_or_cleared()
    {
        Assert.Null(CameraCache.main);

        var first = MakeCamera("First");
        Assert.Same(first, CameraCache.main);

        var assigned = MakeCamera("Assigned");
        CameraCache.main = assigned;
        Assert.Same(assigned, CameraCache.main);

        EngineObject.DestroyImmediate(assigned.sceneObject);
        Assert.Same(first, CameraCache.main);

        var tagged = MakeCamera("Tagged", Camera.MainCameraTag);
        Assert.Same(first, CameraCache.main);

        CameraCache.Clear();
        Assert.Same(tagged, CameraCache.main);
    }
}
