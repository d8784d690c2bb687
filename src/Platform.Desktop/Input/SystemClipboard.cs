using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>The desktop's clipboard through the window library.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string text
    {
        get => Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib.SetClipboardText(value ?? string.Empty);
    }
}
