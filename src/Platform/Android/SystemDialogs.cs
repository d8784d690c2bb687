using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Android;

/// <summary>
/// One engine's system dialogs, shown one at a time in the order raised. Ticked at the frame's service point
/// (after input, before any component): it reads the shown dialog's buttons through the input facade (a click, or
/// Tab, Shift+Tab and the arrow keys to move the focus and Enter or Space to press the focused button; Escape presses
/// the back button), then drops the frame's presses so that nothing below a modal dialog sees them. Main thread only.
/// </summary>
public sealed class SystemDialogs : IFrameService
{
    private static readonly ConditionalWeakTable<Engine, SystemDialogs> s_Instances = new();

    private readonly Queue<SystemDialog> m_Waiting = new();

    private SystemDialogs()
    {
    }

    /// <summary>The dialogs of <paramref name="engine"/>, made (and ticked every frame) on first use.</summary>
    public static SystemDialogs Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Instances.GetValue(engine, static e =>
        {
            var dialogs = new SystemDialogs();
            e.AddFrameService(dialogs);
            return dialogs;
        });
    }

    public static SystemDialogs current => Of(Engine.current);

    /// <summary>The dialog on screen, or none.</summary>
    public SystemDialog? shown { get; private set; }

    /// <summary>Dialogs raised and not answered yet, the shown one included.</summary>
    public int count => m_Waiting.Count + (shown is null ? 0 : 1);

    /// <summary>Puts <paramref name="dialog"/> on screen now, or after the ones before it are answered.</summary>
    public void Show(SystemDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (shown is null)
        {
            Put(dialog);
        }
        else
        {
            m_Waiting.Enqueue(dialog);
        }
    }

    /// <summary>Presses a button of the shown dialog, as a click on it would.</summary>
    public void Press(int button)
    {
        var dialog = shown ?? throw new InvalidOperationException("No dialog is shown.");
        if ((uint)button >= (uint)dialog.buttons.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, $"The dialog has {dialog.buttons.Count} buttons.");
        }
        shown = null;
        if (m_Waiting.Count > 0)
        {
            Put(m_Waiting.Dequeue());
        }
        try
        {
            dialog.onButton(button);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "The answer handler of a system dialog threw");
        }
    }

    void IFrameService.Tick()
    {
        // The frame that closes a dialog is the dialog's too: its release must not reach the scene.
        if (shown is null)
        {
            return;
        }
        if (shown.shownAtFrame < Time.frameCount)
        {
            ReadInput(shown);
        }
        // The scene below a modal dialog reads none of the frame's input.
        InputState.current.Capture();
    }

    private void Put(SystemDialog dialog)
    {
        dialog.shownAtFrame = Time.frameCount;
        dialog.focusedButton = 0;
        dialog.hoveredButton = -1;
        dialog.pressedButton = -1;
        shown = dialog;
    }

    private void ReadInput(SystemDialog dialog)
    {
        var layout = dialog.LayoutFor(RenderSurface.width, RenderSurface.height);
        var pointer = UserInput.mousePosition;
        var hovered = layout.ButtonAt(new Vector2(pointer.x, RenderSurface.height - pointer.y));
        dialog.hoveredButton = hovered;
        if (UserInput.GetMouseButtonDown(0))
        {
            dialog.pressedButton = hovered;
            if (hovered >= 0)
            {
                dialog.focusedButton = hovered;
            }
        }
        if (UserInput.GetMouseButtonUp(0))
        {
            var pressed = dialog.pressedButton;
            dialog.pressedButton = -1;
            if (pressed >= 0 && pressed == hovered)
            {
                Press(pressed);
                return;
            }
        }
        if (ReadFocusKeys(dialog))
        {
            return;
        }
        if (dialog.backButton is { } back && UserInput.GetKeyDown(KeyCode.Escape))
        {
            Press(back);
        }
    }

    // True when a key pressed the focused button.
    private bool ReadFocusKeys(SystemDialog dialog)
    {
        var shift = UserInput.GetKey(KeyCode.LeftShift) || UserInput.GetKey(KeyCode.RightShift);
        var step = 0;
        if (UserInput.GetKeyRepeat(KeyCode.Tab))
        {
            step += shift ? -1 : 1;
        }
        if (UserInput.GetKeyRepeat(KeyCode.DownArrow) || UserInput.GetKeyRepeat(KeyCode.RightArrow))
        {
            step++;
        }
        if (UserInput.GetKeyRepeat(KeyCode.UpArrow) || UserInput.GetKeyRepeat(KeyCode.LeftArrow))
        {
            step--;
        }
        if (step != 0)
        {
            // The focus goes round: past the last button it comes back to the first.
            var count = dialog.buttons.Count;
            dialog.focusedButton = (((dialog.focusedButton + step) % count) + count) % count;
        }
        if (UserInput.GetKeyDown(KeyCode.Return) || UserInput.GetKeyDown(KeyCode.KeypadEnter) || UserInput.GetKeyDown(KeyCode.Space))
        {
            Press(dialog.focusedButton);
            return true;
        }
        return false;
    }
}
