using System.Runtime.CompilerServices;
using Platform.Android;
using Platform.Core;
using Platform.Logging;

namespace Platform.Permissions;

/// <summary>
/// One engine's runtime permissions: what each stands at for the run, the requests waiting, and the system dialog
/// that asks the user, one permission at a time. Ticked at the frame's service point, where it answers requests from
/// the run's memory or the preset answer and raises the dialog otherwise; callbacks run on the main thread.
/// </summary>
public sealed class PermissionRequests : IFrameService
{
    /// <summary>The dialog's buttons, top to bottom, and what each answers.</summary>
    public static readonly IReadOnlyList<(string label, PermissionStatus answer)> Choices =
    [
        ("Allow", PermissionStatus.Granted),
        ("Don't allow", PermissionStatus.Denied),
        ("Don't allow, and don't ask again", PermissionStatus.DeniedNeverAsk),
    ];

    private static readonly ConditionalWeakTable<Engine, PermissionRequests> s_Instances = new();

    private readonly Engine m_Engine;
    private readonly Dictionary<string, PermissionStatus> m_Statuses = new(StringComparer.Ordinal);
    private readonly List<(string permission, PermissionCallbacks? callbacks)> m_Waiting = new();

    private PermissionRequests(Engine engine) => m_Engine = engine;

    /// <summary>The requests of <paramref name="engine"/>, made (and ticked every frame) on first use.</summary>
    public static PermissionRequests Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Instances.GetValue(engine, static e =>
        {
            var requests = new PermissionRequests(e);
            e.AddFrameService(requests);
            return requests;
        });
    }

    public static PermissionRequests current => Of(Engine.current);

    /// <summary>The permission the dialog asks for now, or none.</summary>
    public string? asking { get; private set; }

    /// <summary>Requests not answered yet, the one being asked included.</summary>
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

    void IFrameService.Tick()
    {
        // Requests made by callbacks wait for the next frame, so a callback that asks again cannot loop.
        for (var budget = m_Waiting.Count; asking is null && budget > 0 && m_Waiting.Count > 0; budget--)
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
                Ask(permission);
            }
        }
    }

    private void Ask(string permission)
    {
        asking = permission;
        Log.Info($"Asking the user for {permission}.");
        if (m_Engine.frontEnd is null)
        {
            Log.Warning($"Nothing shows the dialog for {permission} in a run without a window, so it waits; give the answer in advance (--camera-permission, AndroidPermissions.preset).");
        }
        var dialog = new SystemDialog(AndroidPermissions.QuestionFor(permission), null, Choices.Select(c => c.label).ToArray(), button =>
        {
            asking = null;
            Resolve(permission, Choices[button].answer);
        })
        {
            // The back key dismisses the dialog, which refuses.
            backButton = 1,
            showsCamera = permission == AndroidPermissions.Camera,
        };
        SystemDialogs.Of(m_Engine).Show(dialog);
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
                Log.Exception(exception, "A callback of the " + permission + " permission request threw");
            }
        }
    }
}
