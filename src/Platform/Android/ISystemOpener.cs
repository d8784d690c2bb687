namespace Platform.Android;

/// <summary>Opens a file, a folder or an address with the desktop's own programs.</summary>
public interface ISystemOpener
{
    void Open(string target);
}
