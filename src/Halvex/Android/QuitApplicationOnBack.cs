using Platform.Application;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Android;

/// <summary>Quits the app on a back-key release: on a second one within <see cref="exitWindowPeriod"/> seconds, or at once for a window of 0.</summary>
public class QuitApplicationOnBack : Behaviour
{
    [Configured]
    private float m_ExitWindowPeriod;

    private float backButtonLastPressedTime = BackPressWindow.NoRelease;

    // One delegate, so that the handler removed is the one that was added.
    private Action? m_Released;

    public float exitWindowPeriod
    {
        get => m_ExitWindowPeriod;
        set => m_ExitWindowPeriod = value;
    }

    protected override void OnStart()
    {
        if (!BackButtonListener.isInitialised)
        {
            Log.Warning("There is currently no initialised BackButtonListener, this script might not function as expected.");
        }
    }

    protected override void OnEnable() => BackButtonListener.onBackButtonUp += m_Released ??= OnBackButtonReleased;

    protected override void OnDisable()
    {
        if (m_Released is not null)
        {
            BackButtonListener.onBackButtonUp -= m_Released;
        }
    }

    private void OnBackButtonReleased()
    {
        if (BackPressWindow.Quits(m_ExitWindowPeriod, backButtonLastPressedTime))
        {
            AppRuntime.Quit();
        }
        backButtonLastPressedTime = BackPressWindow.now;
    }
}
