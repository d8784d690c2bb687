namespace Halvex.Experimental;

public partial class OnlineVideoController
{
    public enum Status
    {
        Stopped = 0,
        Playing = 1,
        Paused = 2,
    }
}
