using Platform.Core;
using Platform.Input;

namespace Halvex.Tests.Android;

/// <summary>A modal that holds the frames until Escape goes down, as the full-screen film does.</summary>
public sealed class KeyTakingModal : IModalPresenter
{
    public bool Tick(float realDeltaSeconds) => !Platform.Input.UserInput.GetKeyDown(KeyCode.Escape);
}
