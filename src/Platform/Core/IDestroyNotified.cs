namespace Platform.Core;

/// <summary>An asset that releases something (a GPU texture, a decoder) when it is destroyed.</summary>
public interface IDestroyNotified
{
    void OnDestroyed();
}
