using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Fixtures;
using Platform.Tests.Maths;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : EngineFixture
{
    private static Camera MakeCamera(string name, string? tag = null)
    {
        var sceneObject = new SceneObject(name);
        if (tag is not null)
        {
            sceneObject.tag = tag;
        }
        return sceneObject.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        Assert.Null(Camera.main);
        var first = MakeCamera("First");
        var second = MakeCamera("Second");
        Assert.Same(first, Camera.main);

        var taggedDisabled = MakeCamera("Tagged", Camera.MainCameraTag);
        taggedDisabled.enabled = false;
        Assert.Same(first, Camera.main);

        var tagged = MakeCamera("Also tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);
        taggedDisabled.enabled = true;
        Assert.Same(tagged, Camera.main);

        tagged.sceneObject.SetActive(false);
        Assert.Same(taggedDisabled, Camera.main);
        EngineObject.DestroyImmediate(taggedDisabled.sceneObject);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        Assert.Equal([second], Camera.allCameras);
    }

    [Fact]
    public void Cameras_of_an_engine_that_was_replaced_are_not_seen_by_the_new_one()
    {
        MakeCamera("Old");

        Engine.Install(new Engine());

        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { new Vector3(0f, 1f, -5f), new Vector3(0f, 0f, 0f), 60f },
        { new Vector3(3f, -2f, 7f), new Vector3(20f, 135f, 0f), 35f },
        { new Vector3(-10f, 4f, 2f), new Vector3(-60f, -80f, 25f), 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_points_rays_and_world_points_agree_with_each_other_and_with_the_projection(Vector3 position, Vector3 euler, float fieldOfView)
    {
        var camera = MakeCamera("Eye");
        camera.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        camera.fieldOfView = fieldOfView;
        const float width = 800f, height = 450f;

        foreach (var screen in new[] { new Vector3(400f, 225f, 3f), new Vector3(0f, 0f, 0.5f), new Vector3(800f, 450f, 50f), new Vector3(123f, 321f, 9f) })
        {
            var world = camera.ScreenToWorldPoint(screen, width, height);
            MathAssert.Near(screen, camera.WorldToScreenPoint(world, width, height), 2e-3f);

            // The ray through the pixel passes through the world point, starting on the near plane.
            var ray = camera.ScreenPointToRay(screen, width, height);
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            MathAssert.Near(world, ray.GetPoint(along), 2e-3f);
            MathAssert.Near(camera.nearClipPlane, Vector3.Dot(ray.origin - position, camera.transform.forward), 1e-4f);

            // The matrices the front end draws with put the point on the same pixel.
            var clip = camera.GetProjectionMatrix(width / height) * camera.worldToCameraMatrix * new Vector4(world.x, world.y, world.z, 1f);
            MathAssert.Near(new Vector2(screen.x, screen.y), new Vector2((clip.x / clip.w + 1f) * 0.5f * width, (clip.y / clip.w + 1f) * 0.5f * height), 2e-2f);
        }
    }

    [Fact]
    public void The_screen_centre_looks_along_forward_and_up_on_screen_is_up_in_the_camera()
    {
        var camera = MakeCamera("Eye");
        camera.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));

        var centre = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f), 1280f, 720f);
        MathAssert.Near(Vector3.right, centre.direction);

        // With a vertical field of view of 60 degrees the top edge is 30 degrees above forward, whatever the aspect.
        var top = camera.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        MathAssert.Near(30f, Vector3.Angle(Vector3.right, top.direction), 1e-3f);
        Assert.True(top.direction.y > 0f);
        var screen = camera.WorldToScreenPoint(new Vector3(11f, 2f, 3f), 1280f, 720f);
        MathAssert.Near(new Vector3(640f, 360f, 10f), screen, 1e-3f);
        var behind = camera.WorldToViewportPoint(new Vector3(-9f, 2f, 3f));
        Assert.True(behind.z < 0f);
    }
}
