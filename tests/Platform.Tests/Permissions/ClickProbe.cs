using Platform.Core;

namespace Platform.Tests.Permissions;

/// <summary>Counts the presses and releases the scene sees.</summary>
public sealed class ClickProbe : Behaviour
{
    public int presses { get; private set; }

    public int releases { get; private set; }

    protected internal override void OnFrame()
    {
        if (global::Platform.Input.UserInput.GetMouseButtonDown(0))
        {
            presses++;
        }
        if (global::Platform.Input.UserInput.GetMouseButtonUp(0))
        {
            releases++;
        }
    }
}
