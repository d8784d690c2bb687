using Platform.Core;
using Platform.Routines;

namespace Platform.Assets;

/// <summary>An asynchronous resource load; <see cref="asset"/> is set (or stays null) when it is done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type)
    {
        this.path = path;
        this.type = type;
    }

    public string path { get; }

    public Type type { get; }

    public EngineObject? asset { get; internal set; }
}
