using Platform.Core;

namespace Platform.UI;

/// <summary>What every UI event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    /// <summary>The object the event system has selected when the event is sent.</summary>
    public SceneObject? selectedObject => UISystem.current.selected;

    public void Use() => used = true;

    internal void Reset() => used = false;
}
