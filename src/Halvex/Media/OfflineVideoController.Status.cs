namespace Halvex.Experimental;

public partial class OfflineVideoController
{
    public enum Status
    {
        Stopped = 0,
        Playing = 1,
        Paused = 2,
    }
}
