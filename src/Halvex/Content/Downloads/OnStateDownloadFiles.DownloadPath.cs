namespace Halvex.StateMachines.StateEvents;

public sealed partial class OnStateDownloadFiles
{
    /// <summary>The folder file names are relative to: the data folder, or (any other value) the streaming-assets folder.</summary>
    public enum DownloadPath
    {
        PersistentData = 0,
    }
}
