namespace Platform.Input;

/// <summary>The clipboard text editors copy to and paste from; the front end installs the system's.</summary>
public static class Clipboard
{
    private static IClipboard s_Service = new MemoryClipboard();

    public static IClipboard service
    {
        get => s_Service;
        set => s_Service = value ?? new MemoryClipboard();
    }

    public static string text
    {
        get => s_Service.text ?? string.Empty;
        set => s_Service.text = value ?? string.Empty;
    }
}
