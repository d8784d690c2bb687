using System.Globalization;
using Platform.Core;
using Platform.Files;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// Input written down ahead of time, one event per line: "FRAME EVENT ARGS", frames counted from 0, positions in window
/// pixels from the top-left corner (as a window reports them); a line starting with '#' is a comment. Events:
/// move X Y · press [left|right|middle] · release [button] · click X Y (move and press, release a frame later) ·
/// move PATH, click PATH (the same at the centre of the UI object at that path from a root, "Canvas/Menu/Play", wherever
/// the layout puts it that frame) ·
/// keydown KEY · keyup KEY · key KEY (down, up a frame later) · type TEXT · scroll DX DY ·
/// touchdown ID X Y · touchmove ID X Y · touchup ID X Y. KEY is a <see cref="KeyCode"/> name.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int frame, InputEvent e, bool windowPosition, string? target)> m_Events;

    private InputScript(List<(int frame, InputEvent e, bool windowPosition, string? target)> events)
    {
        m_Events = events;
    }

    public int eventCount => m_Events.Count;

    /// <summary>The last frame that has an event.</summary>
    public int lastFrame => m_Events.Count == 0 ? -1 : m_Events[^1].frame;

    /// <summary>The most a script file may hold: hours of input recorded event by event.</summary>
    public const long MaxFileBytes = 16 * ByteSize.MiB;

    /// <summary>Reads a script file; one larger than <see cref="MaxFileBytes"/> is a <see cref="FileTooLargeException"/>.</summary>
    public static InputScript Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes, "an input script"), path);

    /// <summary>Reads the script; a <see cref="FormatException"/> names the file, line and what was expected.</summary>
    public static InputScript Parse(string text, string fileName = "input script")
    {
        var events = new List<(int frame, InputEvent e, bool windowPosition, string? target)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var content = lines[i].TrimEnd('\r').TrimStart();
            if (content.Length == 0 || content[0] == '#')
            {
                continue;
            }
            try
            {
                ParseLine(content, events);
            }
            catch (FormatException exception)
            {
                throw new FormatException($"{fileName}:{i + 1}: {exception.Message}");
            }
        }
        // A stable sort: events of one frame keep the order they were written in (typed text stays in order).
        return new InputScript(events.OrderBy(static e => e.frame).ToList());
    }

    /// <summary>Queues the events of <paramref name="frame"/>; window positions are flipped for a window <paramref name="windowHeight"/> high.</summary>
    public void Queue(int frame, InputState state, float windowHeight)
    {
        // The events are in frame order: find the frame's first one rather than walk a long recording every frame.
        int low = 0, high = m_Events.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (m_Events[middle].frame < frame)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        for (var i = low; i < m_Events.Count && m_Events[i].frame == frame; i++)
        {
            var (_, e, windowPosition, target) = m_Events[i];
            if (target is not null)
            {
                // Resolved when it is due: the object may only exist, or have moved, by then.
                if (SceneObject.Find(target)?.GetComponent<RectTransform>() is not { } rect)
                {
                    Log.Error($"Input script, frame {frame}: no active UI object at '{target}'; the pointer stays where it was.");
                    continue;
                }
                state.Queue(e with { position = rect.screenRect.center });
                continue;
            }
            state.Queue(windowPosition ? e with { position = new Vector2(e.position.x, windowHeight - e.position.y) } : e);
        }
    }

    private static void ParseLine(string content, List<(int frame, InputEvent e, bool windowPosition, string? target)> events)
    {
        var parts = content.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            throw new FormatException($"expected 'FRAME EVENT ...' with a frame number, found '{content}'");
        }
        var kind = parts[1].ToLowerInvariant();
        var rest = parts.Length > 2 ? parts[2] : string.Empty;
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        void Add(int f, InputEvent e, bool windowPosition = false, string? target = null) => events.Add((f, e, windowPosition, target));
        // A move or click names a point or, when its words are not numbers, the path of the object to go to.
        var target = kind is "move" or "click" && args.Any(a => !IsNumber(a)) ? rest.Trim() : null;
        // Words past an event's arguments would be dropped without a word ("key LeftShift A" pressing only Shift).
        var expected = kind switch
        {
            "move" or "click" or "scroll" => 2,
            "touchdown" or "touchmove" or "touchup" => 3,
            "press" or "release" or "keydown" or "keyup" or "key" => 1,
            _ => int.MaxValue,
        };
        if (args.Length > expected && target is null)
        {
            throw new FormatException($"'{kind}' takes {expected} argument{(expected == 1 ? "" : "s")}, found '{rest}'");
        }
        switch (kind)
        {
            case "move" when target is not null:
                Add(frame, InputEvent.PointerMove(Vector2.zero), target: target);
                break;
            case "move":
                Add(frame, InputEvent.PointerMove(Point(args, 0)), true);
                break;
            case "press":
                Add(frame, InputEvent.MouseDown(Button(args)));
                break;
            case "release":
                Add(frame, InputEvent.MouseUp(Button(args)));
                break;
            case "click" when target is not null:
                Add(frame, InputEvent.PointerMove(Vector2.zero), target: target);
                Add(frame, InputEvent.MouseDown(MouseButton.Left));
                Add(frame + 1, InputEvent.MouseUp(MouseButton.Left));
                break;
            case "click":
                Add(frame, InputEvent.PointerMove(Point(args, 0)), true);
                Add(frame, InputEvent.MouseDown(MouseButton.Left));
                Add(frame + 1, InputEvent.MouseUp(MouseButton.Left));
                break;
            case "keydown":
                Add(frame, InputEvent.KeyDown(Key(args)));
                break;
            case "keyup":
                Add(frame, InputEvent.KeyUp(Key(args)));
                break;
            case "key":
                Add(frame, InputEvent.KeyDown(Key(args)));
                Add(frame + 1, InputEvent.KeyUp(Key(args)));
                break;
            case "type":
                if (rest.Length == 0)
                {
                    throw new FormatException("'type' needs the text to type");
                }
                foreach (var c in rest)
                {
                    Add(frame, InputEvent.Character(c));
                }
                break;
            case "scroll":
                Add(frame, InputEvent.Scroll(Point(args, 0)));
                break;
            case "touchdown" or "touchmove" or "touchup":
                var id = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var finger)
                    ? finger
                    : throw new FormatException($"'{kind}' needs a finger id, then X Y");
                var position = Point(args, 1);
                Add(frame, kind switch
                {
                    "touchdown" => InputEvent.TouchDown(id, position),
                    "touchmove" => InputEvent.TouchMove(id, position),
                    _ => InputEvent.TouchUp(id, position),
                }, true);
                break;
            default:
                throw new FormatException($"unknown event '{parts[1]}' (move, press, release, click, keydown, keyup, key, type, scroll, touchdown, touchmove, touchup)");
        }
    }

    private static bool IsNumber(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static Vector2 Point(string[] args, int first)
    {
        if (args.Length < first + 2
            || !float.TryParse(args[first], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(args[first + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new FormatException("expected two numbers X Y");
        }
        return new Vector2(x, y);
    }

    private static MouseButton Button(string[] args)
    {
        if (args.Length == 0)
        {
            return MouseButton.Left;
        }
        return Enum.TryParse<MouseButton>(args[0], ignoreCase: true, out var button) && Enum.IsDefined(button)
            ? button
            : throw new FormatException($"unknown mouse button '{args[0]}' (left, right, middle)");
    }

    private static KeyCode Key(string[] args)
    {
        if (args.Length == 0)
        {
            throw new FormatException("expected a key name");
        }
        return Enum.TryParse<KeyCode>(args[0], ignoreCase: true, out var key) && Enum.IsDefined(key) && !int.TryParse(args[0], out _)
            ? key
            : throw new FormatException($"unknown key '{args[0]}'");
    }
}
