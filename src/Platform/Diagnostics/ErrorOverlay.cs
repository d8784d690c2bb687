using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Platform.Core;
using Platform.Input;

namespace Platform.Diagnostics;

/// <summary>
/// Shows an engine's <see cref="ErrorList"/> in a panel over the app, so that a scene that failed to load (or logs
/// errors) says why instead of drawing a black or half-built picture. <see cref="DismissKey"/>, or a click on the
/// panel (which the app then does not see), puts it away until the next error; the app runs on underneath either way.
/// </summary>
public sealed class ErrorOverlay : IFrameService
{
    public const string PanelKey = "errors";

    /// <summary>Not Escape: that is the app's back key, and the app must keep hearing it.</summary>
    public const KeyCode DismissKey = KeyCode.F6;

    /// <summary>Entries shown; the rest are counted (they are in the log).</summary>
    public const int ShownEntries = 12;

    private const int MinimumLineLength = 40;
    private const int CharacterWidth = 9;

    private static readonly Maths.Color s_Accent = new(1f, 0.55f, 0.1f, 1f);
    private static readonly ConditionalWeakTable<Engine, ErrorOverlay> s_Overlays = new();

    private readonly Engine m_Engine;
    private int m_ShownVersion = -1;

    private ErrorOverlay(Engine engine)
    {
        m_Engine = engine;
        engine.AddFrameService(this);
    }

    /// <summary>The engine's overlay, installed the first time it is asked for.</summary>
    public static ErrorOverlay Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Overlays.GetValue(engine, static e => new ErrorOverlay(e));
    }

    public bool isShown => DevelopmentOverlay.IsShown(PanelKey);

    void IFrameService.Tick()
    {
        var errors = m_Engine.errors;
        if (isShown && UserInput.GetKeyDown(DismissKey))
        {
            errors.Dismiss();
        }
        else if (isShown && ClickedOnPanel())
        {
            // The click was on the panel, not on what lies beneath it.
            InputState.Of(m_Engine).Capture();
            errors.Dismiss();
        }
        var version = errors.version;
        if (version == m_ShownVersion)
        {
            return;
        }
        m_ShownVersion = version;
        if (errors.count == 0 || errors.dismissed)
        {
            DevelopmentOverlay.Hide(PanelKey);
            return;
        }
        DevelopmentOverlay.Show(PanelKey, Describe(errors, Math.Max(MinimumLineLength, (Application.Screen.width / CharacterWidth) - 4)), OverlayAnchor.TopLeft, order: 1000, accent: s_Accent);
    }

    private static bool ClickedOnPanel()
    {
        if (!UserInput.GetMouseButtonDown(0) || !DevelopmentOverlay.TryGetDrawn(PanelKey, out var bounds))
        {
            return false;
        }
        var mouse = UserInput.mousePosition;
        return bounds.Contains(new Maths.Vector2(mouse.x, Application.Screen.height - mouse.y));
    }

    /// <summary>The panel's text: a heading that names how to close it, then each error under its place.</summary>
    public static string Describe(ErrorList errors, int lineLength)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var all = errors.all;
        var text = new StringBuilder();
        text.Append(all.Count == 1 ? "1 error" : all.Count.ToString(CultureInfo.InvariantCulture) + " errors")
            .Append(" (").Append(DismissKey).Append(" or a click here hides this)");
        for (var i = 0; i < all.Count && i < ShownEntries; i++)
        {
            var error = all[i];
            var message = error.repeats > 0 ? $"{error.message} ({error.repeats + 1} times)" : error.message;
            if (error.file is not null)
            {
                text.Append('\n').Append(error.file).Append(':').Append(error.line.ToString(CultureInfo.InvariantCulture));
                Wrap(text, message, lineLength, "  ");
            }
            else
            {
                Wrap(text, message, lineLength, string.Empty);
            }
        }
        var more = Math.Max(0, all.Count - ShownEntries) + errors.dropped;
        if (more > 0)
        {
            text.Append('\n').Append("... and ").Append(more.ToString(CultureInfo.InvariantCulture)).Append(" more in the log");
        }
        return text.ToString();
    }

    // The panel is as wide as its longest line; a long message would run off the window.
    private static void Wrap(StringBuilder text, string message, int lineLength, string indent)
    {
        foreach (var paragraph in message.Split('\n'))
        {
            var rest = paragraph.TrimEnd();
            do
            {
                var room = lineLength - indent.Length;
                var cut = rest.Length;
                if (cut > room)
                {
                    var space = rest.LastIndexOf(' ', room);
                    cut = space > room / 2 ? space : room;
                }
                text.Append('\n').Append(indent).Append(rest, 0, cut);
                rest = rest[cut..].TrimStart();
            }
            while (rest.Length > 0);
        }
    }
}
