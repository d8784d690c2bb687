namespace Platform.Desktop;

/// <summary>Reads the window's input at the start of a frame and hands it to an engine service.</summary>
public interface IDesktopInputReader
{
    void Poll();
}
