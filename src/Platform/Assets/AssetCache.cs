using Platform.Core;
using Platform.Scenes;

namespace Platform.Assets;

/// <summary>One engine's loaded assets and pending asynchronous loads.</summary>
internal sealed class AssetCache
{
    private readonly List<(ResourceRequest request, int frame)> m_Pending = new();

    public Dictionary<(string path, Type type), EngineObject> loaded { get; } = new();

    public Dictionary<string, (SceneDocument? document, SceneError[] errors)> templateDocuments { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, SceneObject> dormantTemplates { get; } = new(StringComparer.Ordinal);

    public void Enqueue(ResourceRequest request, int frame) => m_Pending.Add((request, frame));

    /// <summary>Completes requests made before this frame.</summary>
    public void ProcessPending(int frame)
    {
        if (m_Pending.Count > 0)
        {
            CompleteDue(frame);
        }
    }

    // Kept apart so the lambdas' captured frame costs nothing on frames without requests.
    private void CompleteDue(int frame)
    {
        var due = m_Pending.Where(p => p.frame < frame).ToArray();
        m_Pending.RemoveAll(p => p.frame < frame);
        foreach (var (request, _) in due)
        {
            request.asset = Resources.Load(request.path, request.type, out var error);
            if (request.asset is null)
            {
                Logging.Log.Warning(error ?? $"No {request.type.Name} resource at '{request.path}'.");
            }
            request.Complete();
        }
    }

    /// <summary>Forgets cached assets so that later loads read the files again; objects still held stay usable.</summary>
    public void Clear()
    {
        loaded.Clear();
        templateDocuments.Clear();
    }
}
