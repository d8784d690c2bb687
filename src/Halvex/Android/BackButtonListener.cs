using Halvex.Frameworks;
using Platform.Input;

namespace Halvex.Android;

/// <summary>
/// The phone's back key, which the engine reports as Escape, as three class-wide events: pressed, held (every frame
/// it is down, the first included) and released. Only the registered instance polls the key.
/// </summary>
/// <remarks>
/// A press whose going down the app never saw, because a modal took it (a full-screen film, a dialog that the key
/// closes), is not reported at all: otherwise its release would go back a second time, in the scene below.
/// </remarks>
public sealed class BackButtonListener : SingletonBehaviour<BackButtonListener>
{
    // Field-like events add and remove handlers with a compare-and-swap loop.
    public static event Action onBackButtonDown = delegate { };

    public static event Action onBackButtonHold = delegate { };

    public static event Action onBackButtonUp = delegate { };

    private bool m_PressSeen;

    protected override void OnFrame()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        if (UserInput.GetKeyDown(KeyCode.Escape))
        {
            m_PressSeen = true;
            onBackButtonDown();
        }
        var seen = m_PressSeen;
        var held = UserInput.GetKey(KeyCode.Escape);
        if (!held)
        {
            m_PressSeen = false;
        }
        if (!seen)
        {
            return;
        }
        if (held)
        {
            onBackButtonHold();
        }
        if (UserInput.GetKeyUp(KeyCode.Escape))
        {
            onBackButtonUp();
        }
    }
}
