using Platform.Application;
using Platform.Core;

namespace Halvex.Utilities;

/// <summary>Quits the app, for example from a UI button.</summary>
public class QuitApplication : Behaviour
{
    public void Quit() => AppRuntime.Quit();
}
