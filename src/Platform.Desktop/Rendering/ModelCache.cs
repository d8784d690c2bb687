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
    private readonly Dictionary<EngineModel, LoadedModel?> m_Models = new();
    private readonly Shader m_Shader;

    public ModelCache(Shader shader)
    {
        m_Shader = shader;
    }

    /// <summary>The loaded model, or null when its file could not be read (said once in the log).</summary>
    public LoadedModel? Get(EngineModel model)
    {
        if (!m_Models.TryGetValue(model, out var loaded))
        {
            loaded = Load(model);
            m_Models[model] = loaded;
            model.destroyed += Release;
        }
        return loaded;
    }

    private unsafe LoadedModel? Load(EngineModel model)
    {
        // OBJ geometry comes read already: raylib's own OBJ loader crashes on files without normals.
        var loaded = model.geometry is { } geometry
            ? Raylib.LoadModelFromMesh(MeshUpload.Upload(geometry))
            : File.Exists(model.sourcePath) ? Raylib.LoadModel(model.sourcePath) : default;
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
        var flat = new bool[loaded.MeshCount];
        for (var i = 0; i < flat.Length; i++)
        {
            flat[i] = !HasNormals(loaded.Meshes[i]);
        }
        return new LoadedModel(loaded, flat);
    }

    // Some loaders leave the normals of a file without them as zeros rather than none.
    private static unsafe bool HasNormals(Mesh mesh)
    {
        if (mesh.Normals == null)
        {
            return false;
        }
        var sampled = Math.Min(mesh.VertexCount, 16);
        for (var i = 0; i < sampled * 3; i++)
        {
            if (mesh.Normals[i] != 0f)
            {
                return true;
            }
        }
        return false;
    }

    private void Release(EngineModel model)
    {
        if (m_Models.Remove(model, out var loaded) && loaded is not null)
        {
            Unload(loaded.model);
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
            if (loaded is not null)
            {
                Unload(loaded.model);
            }
        }
        m_Models.Clear();
    }
}
