using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Permissions;

/// <summary>
/// One engine's runtime permissions: what each stands at for the run, the requests waiting, and the modal dialog
/// that asks the user, one permission at a time. Ticked at the frame's service point (after input, before any
/// component): it reads the dialog's buttons through the input facade, then drops the frame's presses so that
/// nothing below the dialog sees them, and calls the requests' callbacks on the main thread.
/// </summary>
public sealed class PermissionRequests : IFrameService
{
    private static readonly ConditionalWeakTable<Engine, PermissionRequests> s_Instances = new();

    private readonly Dictionary<string, PermissionStatus> m_Statuses = new(StringComparer.Ordinal);
    private readonly List<(string permission, PermissionCallbacks? callbacks)> m_Waiting = new();

    private PermissionRequests()
    {
    }

    /// <summary>The requests of <paramref name="engine"/>, made (and ticked every frame) on first use.</summary>
    public static PermissionRequests Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Instances.GetValue(engine, static e =>
        {
            var requests = new PermissionRequests();
            e.AddFrameService(requests);
            return requests;
        });
    }

    public static PermissionRequests current => Of(Engine.current);

    /// <summary>The dialog on screen, or none.</summary>
    public PermissionPrompt? shown { get; private set; }

    /// <summary>Requests not answered yet, the shown one included.</summary>
    public int waitingCount => m_Waiting.Count;

    public PermissionStatus StatusOf(string permission)
        => m_Statuses.TryGetValue(permission, out var status) ? status
            : AndroidPermissions.preset == PermissionStatus.Granted ? PermissionStatus.Granted
            : PermissionStatus.NotRequested;

    /// <summary>Queues a request; it is answered at a coming service point, by the run's memory, the preset answer or the user.</summary>
    public void Request(string permission, PermissionCallbacks? callbacks)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(permission);
        m_Waiting.Add((permission, callbacks));
    }

    /// <summary>Answers the shown dialog as its button would.</summary>
    public void Answer(PermissionStatus answer)
    {
        if (shown is null)
        {
            throw new InvalidOperationException("No permission dialog is shown.");
        }
        if (answer == PermissionStatus.NotRequested)
        {
            throw new ArgumentOutOfRangeException(nameof(answer), answer, "A dialog is answered with granted, denied or never ask.");
        }
        var permission = shown.permission;
        shown = null;
        Resolve(permission, answer);
    }

    void IFrameService.Tick()
    {
        // The frame that closes the dialog is the dialog's too: its release must not reach the scene.
        var modal = shown is not null;
        if (shown is not null)
        {
            ReadDialogInput(shown);
        }
        // Requests made by callbacks wait for the next frame, so a callback that asks again cannot loop.
        for (var budget = m_Waiting.Count; shown is null && budget > 0 && m_Waiting.Count > 0; budget--)
        {
            var permission = m_Waiting[0].permission;
            var status = StatusOf(permission);
            if (status is PermissionStatus.Granted or PermissionStatus.DeniedNeverAsk)
            {
                Resolve(permission, status);
            }
            else if (AndroidPermissions.preset is { } preset)
            {
                Resolve(permission, preset);
            }
            else
            {
                shown = new PermissionPrompt(permission, AndroidPermissions.QuestionFor(permission));
                Log.Info($"Asking the user for {permission}.");
            }
        }
        if (modal || shown is not null)
        {
            SwallowInput();
        }
    }

    private void ReadDialogInput(PermissionPrompt prompt)
    {
        var layout = PermissionDialogLayout.For(RenderSurface.width, RenderSurface.height, prompt.choices.Count);
        var pointer = Input.Input.mousePosition;
        var hovered = layout.ButtonAt(new Vector2(pointer.x, RenderSurface.height - pointer.y));
        prompt.hoveredChoice = hovered;
        if (Input.Input.GetMouseButtonDown(0))
        {
            prompt.pressedChoice = hovered;
        }
        if (Input.Input.GetMouseButtonUp(0))
        {
            var pressed = prompt.pressedChoice;
            prompt.pressedChoice = -1;
            if (pressed >= 0 && pressed == hovered)
            {
                Answer(prompt.choices[pressed].answer);
                return;
            }
        }
        // The back key dismisses the dialog, which refuses.
        if (Input.Input.GetKeyDown(KeyCode.Escape))
        {
            Answer(PermissionStatus.Denied);
        }
    }

    private static void SwallowInput()
    {
        // Starting the frame's input over with nothing queued drops this frame's presses, releases, typing and
        // taps, so that the scene below a modal dialog reads none of them.
        InputState.current.BeginFrame(0f);
    }

    private void Resolve(string permission, PermissionStatus answer)
    {
        m_Statuses[permission] = answer;
        Log.Info($"{permission}: {answer}.");
        var answered = m_Waiting.Where(w => w.permission == permission).ToArray();
        m_Waiting.RemoveAll(w => w.permission == permission);
        foreach (var (name, callbacks) in answered)
        {
            try
            {
                callbacks?.Raise(answer, name);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
