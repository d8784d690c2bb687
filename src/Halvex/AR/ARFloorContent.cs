using Platform.Input;
using Platform.Core;
using Platform.Maths;
using Platform.Tracking;

namespace Halvex.AR;

/// <summary>
/// Placeable content on the tracker's detected floor: while placing it sits where the camera's ray through the
/// middle of the screen (or the pointer) meets the floor, turned to face the user; placed there, it is shown and
/// stays where it was put on the floor as the phone moves. Whatever moves it once placed (gestures) moves it on
/// the floor.
/// </summary>
public class ARFloorContent : ARPlaceableContent
{
    [Configured]
    private bool m_AimAtPointer;

    private TrackedPose? m_Anchor;

    public bool aimAtPointer
    {
        get => m_AimAtPointer;
        set => m_AimAtPointer = value;
    }

    public override void StartPlacing()
    {
        m_Anchor = null;
        base.StartPlacing();
    }

    public override void StopPlacing()
    {
        base.StopPlacing();
        if (hasValidPosition)
        {
            ShowContent(true);
            m_Anchor = TrackerRuntime.floor;
        }
    }

    // After every frame step, so that what gestures did this frame is carried along with the floor.
    protected override void OnLateFrame()
    {
        if (m_Anchor is not { } last || TrackerRuntime.floor is not { } floor)
        {
            return;
        }
        var inverse = Quaternion.Inverse(last.rotation);
        var localPosition = inverse * (transform.position - last.position);
        // Moves and turns made in world space (the camera's, not the room's) are brought back to stand on the floor.
        localPosition.y = 0f;
        var localForward = inverse * transform.forward;
        var yaw = MathF.Atan2(localForward.x, localForward.z) * Mathf.Rad2Deg;
        transform.SetPositionAndRotation(floor.TransformPoint(localPosition), floor.rotation * Quaternion.Euler(0f, yaw, 0f));
        m_Anchor = floor;
    }

    protected override void UpdatePlacement()
    {
        if (CameraCache.main is not { } camera)
        {
            return;
        }
        var aim = m_AimAtPointer && UserInput.mousePresent
            ? new Vector3(UserInput.mousePosition.x, UserInput.mousePosition.y, 0f)
            : new Vector3(camera.pixelWidth / 2f, camera.pixelHeight / 2f, 0f);
        var ray = camera.ScreenPointToRay(aim);
        if (xAxisRaycastRotation != 0f)
        {
            ray = new Ray(ray.origin, Quaternion.AngleAxis(xAxisRaycastRotation, camera.transform.right) * ray.direction);
        }
        if (!TrackerRuntime.RaycastFloor(ray, out var hit))
        {
            hasValidPosition = false;
            return;
        }
        var following = hasValidPosition && smoothFollow;
        hasValidPosition = true;
        validPosition = hit;
        transform.position = following ? Vector3.Lerp(transform.position, hit, smoothSpeed * Time.deltaTime) : hit;
        var user = camera.transform.position;
        var facing = new Vector3(user.x - transform.position.x, 0f, user.z - transform.position.z);
        if (facing.sqrMagnitude > 1e-8f)
        {
            transform.rotation = Quaternion.LookRotation(facing, Vector3.up);
        }
    }
}
