using Platform.Core;

namespace Platform.Application;

/// <summary>
/// A short message the window shows over everything for a few seconds, for what the user should know but need not
/// answer (a link that could not be opened). One at a time: a newer one replaces it. <see cref="Show"/> may be called
/// from any thread; the message's seconds count in real time from the first frame that shows it.
/// </summary>
public static class Toast
{
    public const float DefaultSeconds = 4f;

    private static readonly object s_Gate = new();
    private static (string text, float seconds)? s_Pending;
    private static string? s_Text;
    private static float s_Until;

    public static void Show(string text, float seconds = DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (s_Gate)
        {
            s_Pending = (text, Math.Max(0.1f, seconds));
        }
    }

    /// <summary>The message on show, or null; read on the main thread.</summary>
    public static string? current
    {
        get
        {
            Settle();
            return s_Text;
        }
    }

    /// <summary>Seconds left of the message on show; 0 without one.</summary>
    public static float remaining
    {
        get
        {
            Settle();
            return s_Text is null ? 0f : s_Until - Time.realtimeSinceStartup;
        }
    }

    public static void Clear()
    {
        lock (s_Gate)
        {
            s_Pending = null;
            s_Text = null;
        }
    }

    private static void Settle()
    {
        var now = Time.realtimeSinceStartup;
        lock (s_Gate)
        {
            if (s_Pending is { } pending)
            {
                s_Text = pending.text;
                s_Until = now + pending.seconds;
                s_Pending = null;
            }
            if (s_Text is not null && now >= s_Until)
            {
                s_Text = null;
            }
        }
    }
}
