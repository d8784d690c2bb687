namespace Platform.Input;

/// <summary>A clipboard that lives as long as the process: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string text { get; set; } = string.Empty;
}
