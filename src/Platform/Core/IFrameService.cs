namespace Platform.Core;

/// <summary>
/// An engine service ticked once per frame on the main thread, after scene loads and before the fixed steps, so
/// that what it writes (a tracked pose, say) is in place before any component's step of that frame.
/// </summary>
public interface IFrameService
{
    void Tick();
}
