namespace Platform.Core;

/// <summary>
/// For records and components that keep a derived form of their configured fields: called after the fields have been
/// read from a file or copy, and before they are read for a copy.
/// </summary>
public interface ILoadCallbacks
{
    void OnAfterLoad();

    void OnBeforeSave();
}
