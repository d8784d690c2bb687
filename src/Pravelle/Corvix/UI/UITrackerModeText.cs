using Platform.Core;
using Platform.Tracking;
using Platform.UI;

namespace Corvix.UI;

/// <summary>
/// Gives the text on its object the words that fit where the tracker's sightings come from: the desk's controls on
/// the virtual desk, what to show on a camera, that a video plays in place of a camera, that a recording plays in a
/// replay. An empty text keeps the scene's.
/// </summary>
public sealed class UITrackerModeText : Behaviour
{
    [Configured]
    private string m_DeskText = string.Empty;

    [Configured]
    private string m_CameraText = string.Empty;

    [Configured]
    private string m_ReplayText = string.Empty;

    [Configured]
    private string m_VideoText = string.Empty;

    protected override void OnEnable()
    {
        var text = TrackerRuntime.mode switch
        {
            TrackerMode.Camera => m_CameraText,
            TrackerMode.Replay => m_ReplayText,
            TrackerMode.Video => m_VideoText,
            _ => m_DeskText,
        };
        if (text.Length == 0)
        {
            return;
        }
        if (GetComponent<UIText>() is { } label)
        {
            label.text = text;
        }
        else
        {
            Platform.Logging.Log.Error($"UITrackerModeText on '{sceneObject.name}': there is no UIText on its object to take the text.");
        }
    }
}
