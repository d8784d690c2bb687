/*
 * Builds, once when the type is first used, a table pairing window key numbers with engine key
 * codes. WindowInputReader.Poll walks the whole table every frame, asks the window library about
 * each number and queues events under the paired code, so a key without an entry here gives no key
 * events.
 */
using Platform.Input;

namespace Platform.Desktop.Input;

/// <summary>The window library's key numbers and the engine's key codes they stand for.</summary>
internal static class RaylibKeys
{
    /// <summary>(window key, engine key) for every key the engine knows.</summary>
    public static readonly (int raylib, KeyCode key)[] all = Build();

    /// <summary>
    /// Keys with irregular numbers are listed by hand; digits, letters and function keys are runs
    /// on both sides and are filled in by adding the same offset to each.
    /// </summary>
    private static (int, KeyCode)[] Build()
    {
        var keys = new List<(int, KeyCode)>
        {
            (32, KeyCode.Space), (39, KeyCode.Quote), (44, KeyCode.Comma), (45, KeyCode.Minus), (46, KeyCode.Period),
            (47, KeyCode.Slash), (59, KeyCode.Semicolon), (61, KeyCode.Equals), (91, KeyCode.LeftBracket),
            (92, KeyCode.Backslash), (93, KeyCode.RightBracket), (96, KeyCode.BackQuote),
            (256, KeyCode.Escape), (257, KeyCode.Return), (258, KeyCode.Tab), (259, KeyCode.Backspace),
            (260, KeyCode.Insert), (261, KeyCode.Delete), (262, KeyCode.RightArrow), (263, KeyCode.LeftArrow),
            (264, KeyCode.DownArrow), (265, KeyCode.UpArrow), (266, KeyCode.PageUp), (267, KeyCode.PageDown),
            (268, KeyCode.Home), (269, KeyCode.End), (280, KeyCode.CapsLock), (281, KeyCode.ScrollLock),
            (282, KeyCode.Numlock), (283, KeyCode.Print), (284, KeyCode.Pause),
            (330, KeyCode.KeypadPeriod), (331, KeyCode.KeypadDivide), (332, KeyCode.KeypadMultiply),
            (333, KeyCode.KeypadMinus), (334, KeyCode.KeypadPlus), (335, KeyCode.KeypadEnter), (336, KeyCode.KeypadEquals),
            (340, KeyCode.LeftShift), (341, KeyCode.LeftControl), (342, KeyCode.LeftAlt), (343, KeyCode.LeftCommand),
            (344, KeyCode.RightShift), (345, KeyCode.RightControl), (346, KeyCode.RightAlt), (347, KeyCode.RightCommand),
            (348, KeyCode.Menu),
        };
        // Relies on Alpha0 and Keypad0 each starting ten consecutive enum values: i = 3 gives 51
        // for Alpha3 and 323 for Keypad3.
        for (var i = 0; i < 10; i++)
        {
            keys.Add((48 + i, KeyCode.Alpha0 + i));
            keys.Add((320 + i, KeyCode.Keypad0 + i));
        }
        // Ends at 65 + 25 = 90 for Z.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((65 + i, KeyCode.A + i));
        }
        // Ends at 290 + 11 = 301 for F12.
        for (var i = 0; i < 12; i++)
        {
            keys.Add((290 + i, KeyCode.F1 + i));
        }
        return keys.ToArray();
    }
}
