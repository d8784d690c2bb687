using Platform.Application;
using Halvex.Extensions;
using Platform.Core;
using Platform.Events;
using Platform.Logging;

namespace Halvex.Android;

/// <summary>
/// The back actions of the screens on show, last opened on top: a screen that opens pushes what closes it, and each
/// back-key release runs and removes the top one. On an empty stack a release can quit the app, on a second release
/// within <see cref="exitWindowPeriod"/> seconds (or at once for a window of 0); a release that closes a screen
/// does not count towards it. One instance is active at a time.
/// </summary>
public class BackStack : Behaviour
{
    private static BackStack? s_Instance;

    [Configured]
    private bool m_ExitOnEmptyStack;

    [Configured]
    private float m_ExitWindowPeriod;

    private float backButtonLastPressedTime = BackPressWindow.NoRelease;

    private Stack<Action?>? backStack;

    // One delegate, so that the handler removed is the one that was added.
    private Action? m_Released;

    /// <summary>The one active back stack, or none.</summary>
    public static BackStack? instance => EngineObject.IsAlive(s_Instance) ? s_Instance : null;

    public static bool isInitialised => EngineObject.IsAlive(s_Instance);

    public bool exitOnEmptyStack
    {
        get => m_ExitOnEmptyStack;
        set => m_ExitOnEmptyStack = value;
    }

    public float exitWindowPeriod
    {
        get => m_ExitWindowPeriod;
        set => m_ExitWindowPeriod = value;
    }

    /// <summary>How many back actions the active stack holds.</summary>
    public int count => (isInstance ? backStack : instance?.backStack)?.Count ?? 0;

    private bool isInstance => ReferenceEquals(s_Instance, this);

    public void Push(Action? backAction) => Target()?.backStack!.Push(backAction);

    /// <summary>Pushes a call of the list's listeners as they are when it runs; a missing list pushes an absent entry, so pops stay paired.</summary>
    public void Push(InspectorEvent? backAction) => Push(backAction is null ? null : backAction.Invoke);

    /// <summary>Removes the top entry, if any, and runs it when asked to and present.</summary>
    public void Pop(bool executeAction)
    {
        var stack = Target()?.backStack;
        if (stack is null || stack.Count == 0)
        {
            return;
        }
        var action = stack.Pop();
        if (executeAction)
        {
            action?.Invoke();
        }
    }

    public void Pop() => Pop(false);

    protected override void OnCreate()
    {
        if (isInitialised && !isInstance)
        {
            Log.Error("Multiple Android BackStacks detected in scene. Only a single instance will be maintained.");
            return;
        }
        s_Instance = this;
        backStack = new Stack<Action?>();
    }

    protected override void OnStart()
    {
        if (!BackButtonListener.isInitialised)
        {
            Log.Warning("There is currently no initialised BackButtonListener, the BackStack might not function as expected.");
        }
    }

    protected override void OnEnable()
    {
        if (isInstance)
        {
            BackButtonListener.onBackButtonUp += m_Released ??= OnBackButtonReleased;
        }
    }

    protected override void OnDisable()
    {
        if (isInstance && m_Released is not null)
        {
            BackButtonListener.onBackButtonUp -= m_Released;
        }
    }

    protected override void OnDestroy()
    {
        if (isInstance)
        {
            s_Instance = null;
        }
    }

    private void OnBackButtonReleased()
    {
        if (backStack!.Count > 0)
        {
            Pop(true);
            // Closing the last screen is not the first press towards quitting: quitting takes two releases on the
            // empty stack, so a user who closed a screen is never taken out of the app by one more press.
            backButtonLastPressedTime = BackPressWindow.NoRelease;
            return;
        }
        if (m_ExitOnEmptyStack && BackPressWindow.Quits(m_ExitWindowPeriod, backButtonLastPressedTime))
        {
            AppRuntime.Quit();
        }
        backButtonLastPressedTime = BackPressWindow.now;
    }

    // An inert duplicate hands its pushes and pops to the active stack.
    private BackStack? Target()
    {
        var target = isInstance ? this : instance;
        if (target is null)
        {
            Log.Warning(string.Format("The BackStack on '{0}' is not the active one and there is none; the back action is dropped.", sceneObject.PathInHierarchy()));
        }
        return target;
    }
}
