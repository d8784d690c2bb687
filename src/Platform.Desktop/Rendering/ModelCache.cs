using Platform.Core;
using Platform.Logging;
using Raylib_cs;
using EngineModel = Platform.Rendering.Model;
using RlModel = Raylib_cs.Model;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Engine models loaded with raylib from their files, once each, their materials switched to the lighting shader;
/// freed with the textures they brought when the model is destroyed.
/// </summary>
internal sealed class ModelCache : IDisposable
{
    private readonly Dictionary<EngineModel, RlModel?> m_Models = new();
    private readonly Shader m_Shader;

    public ModelCache(Shader shader)
    {
        m_Shader = shader;
    }

    /// <summary>The loaded model, or null when its file could not be read (said once in the log).</summary>
    public RlModel? Get(EngineModel model)
    {
        if (!m_Models.TryGetValue(model, out var loaded))
        {
            loaded = Load(model);
            m_Models[model] = loaded;
            model.destroyed += Release;
        }
        return loaded;
    }

    private unsafe RlModel? Load(EngineModel model)
    {
        var loaded = File.Exists(model.sourcePath) ? Raylib.LoadModel(model.sourcePath) : default;
        if (loaded.MeshCount == 0 || loaded.Meshes == null)
        {
            Log.Error($"The model '{model.name}' could not be loaded from '{model.sourcePath}'; it is not drawn.");
            if (loaded.Meshes != null || loaded.Materials != null)
            {
                Raylib.UnloadModel(loaded);
            }
            return null;
        }
        for (var i = 0; i < loaded.MaterialCount; i++)
        {
            loaded.Materials[i].Shader = m_Shader;
        }
        return loaded;
    }

    private void Release(EngineModel model)
    {
        if (m_Models.Remove(model, out var loaded) && loaded is { } value)
        {
            Unload(value);
        }
    }

    private static unsafe void Unload(RlModel model)
    {
        // raylib leaves a model's textures to its owner; several materials may share one.
        var textures = new HashSet<uint>();
        var defaultTexture = Rlgl.GetTextureIdDefault();
        for (var i = 0; i < model.MaterialCount; i++)
        {
            var texture = model.Materials[i].Maps[(int)MaterialMapIndex.Albedo].Texture;
            if (texture.Id != 0 && texture.Id != defaultTexture && textures.Add(texture.Id))
            {
                Raylib.UnloadTexture(texture);
            }
        }
        Raylib.UnloadModel(model);
    }

    public void Dispose()
    {
        foreach (var (model, loaded) in m_Models)
        {
            model.destroyed -= Release;
            if (loaded is { } value)
            {
                Unload(value);
            }
        }
        m_Models.Clear();
    }
}
