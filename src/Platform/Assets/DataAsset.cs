using Platform.Core;

namespace Platform.Assets;

/// <summary>
/// A data-only asset read from a resources file (<c>asset: TypeName</c> and <c>fields:</c>); subclasses declare
/// configured fields like components do.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Called after the fields have been set from the file.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    /// <summary>What is wrong with the loaded fields as a whole (a name that refers to nothing, say), or null; a problem fails the load.</summary>
    protected internal virtual string? FindProblem() => null;
}
