using Platform.Core;
using Platform.Files;
using Platform.Logging;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Assets;

/// <summary>
/// Assets from the resources folder by path without extension ("AR/Dino"). Templates (.yaml scene objects) load as
/// <see cref="SceneObject"/> or as one of their root's components; other kinds through the registered importers.
/// </summary>
public static class Resources
{
    private static readonly TextAssetImporter s_Text = new();

    /// <summary>The resources folder; set by the host at start-up.</summary>
    public static string root { get; set; } = Path.Combine("assets", "Resources");

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The asset, or null (with the error logged); a path that leaves the folder throws <see cref="ArgumentException"/>.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        var asset = Load(Normalise(path), type, out var error);
        if (asset is null && error is not null && !error.StartsWith("no ", StringComparison.Ordinal))
        {
            Log.Error(error, withStackTrace: false);
        }
        return asset;
    }

    /// <summary>Starts a load that completes on a later frame; <see cref="ResourceRequest.asset"/> holds the result.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(Normalise(path), type);
        Engine.current.assets.Enqueue(request, Time.frameCount);
        return request;
    }

    /// <summary>Every asset of the type directly in a folder (and below it), in file-name order.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var directory = Path.Combine(root, Normalise(folder));
        if (!Directory.Exists(directory))
        {
            return [];
        }
        var results = new List<T>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var withoutExtension = relative[..^Path.GetExtension(relative).Length];
            if (seen.Add(withoutExtension) && Load(withoutExtension, typeof(T), out _) is T asset)
            {
                results.Add(asset);
            }
        }
        return results.ToArray();
    }

    /// <summary>Drops the cache; assets still referenced stay usable, later loads read the files again.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        Engine.current.assets.Clear();
        var operation = new AsyncOperation();
        operation.Complete();
        return operation;
    }

    /// <summary>Releases one loaded asset (not a template or scene object).</summary>
    public static void UnloadAsset(EngineObject asset)
    {
        if (asset is SceneObject or Component)
        {
            Log.Error("UnloadAsset takes assets, not scene objects or components.");
            return;
        }
        var cache = Engine.current.assets.loaded;
        foreach (var key in cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToArray())
        {
            cache.Remove(key);
        }
        EngineObject.DestroyImmediate(asset);
    }

    /// <summary>
    /// The asset, or null with the reason (nothing there, a path that leaves the folder, a file that cannot be read),
    /// logging nothing: for checks that report the reason against the field that names the path.
    /// </summary>
    public static EngineObject? TryLoad(string path, Type type, out string? error) => Load(path, type, out error);

    internal static EngineObject? Load(string path, Type type, out string? error)
    {
        if (!TryNormalise(path, out path, out error))
        {
            return null;
        }
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject))
        {
            var template = TemplateLibrary.LoadDormant(path, out error);
            if (template is null || type == typeof(SceneObject))
            {
                return template;
            }
            var component = template.GetComponent(type);
            if (component is null)
            {
                error = $"the template '{path}' has no {type.Name} on its root";
            }
            return component;
        }
        var cache = Engine.current.assets.loaded;
        if (cache.TryGetValue((path, type), out var cached) && cached.IsAlive())
        {
            return cached;
        }
        foreach (var importer in ImportersFor(type))
        {
            var file = FindFile(path, importer.extensions);
            if (file is null)
            {
                continue;
            }
            try
            {
                var asset = importer.Import(file, path);
                asset.name = Path.GetFileName(path);
                cache[(path, type)] = asset;
                return asset;
            }
            catch (Exception exception) when (exception is AssetImportException or IOException or UnauthorizedAccessException)
            {
                error = $"{DisplayName(file)}: {exception.Message}";
                return null;
            }
        }
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(EngineObject))
        {
            var file = FindFile(path, [".yaml", ".yml"]);
            if (file is not null)
            {
                string text;
                try
                {
                    text = BoundedFile.ReadAllText(file, TextAssetImporter.MaxFileBytes, "a data asset");
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    error = $"{DisplayName(file)}: {exception.Message}";
                    return null;
                }
                var errors = new SceneErrors();
                var asset = DataAssetReader.Read(text, DisplayName(file), typeof(DataAsset).IsAssignableFrom(type) ? type : typeof(DataAsset), errors, out var isTemplate);
                if (isTemplate)
                {
                    // Another kind of resource at the path, as a sound is where a texture is asked for.
                    error = $"no {type.Name} resource at '{path}' (a template is there)";
                    return null;
                }
                if (asset is null)
                {
                    error = string.Join("; ", errors.all.Select(e => e.ToString()));
                    return null;
                }
                asset.name = Path.GetFileName(path);
                cache[(path, type)] = asset;
                return asset;
            }
        }
        error = $"no {type.Name} resource at '{path}'";
        return null;
    }

    /// <summary>The file for a resource path with one of the extensions, or null (a path that leaves the folder too).</summary>
    internal static string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (!TryNormalise(path, out var normal, out _))
        {
            return null;
        }
        var basePath = Path.Combine(root, normal);
        foreach (var extension in extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>A file's name as messages show it: relative to the assets folder when it is inside.</summary>
    public static string DisplayName(string fullPath)
    {
        var assets = Path.GetDirectoryName(Path.GetFullPath(root));
        if (assets is not null)
        {
            var relative = Path.GetRelativePath(Path.GetDirectoryName(assets) ?? assets, Path.GetFullPath(fullPath));
            if (!relative.StartsWith("..", StringComparison.Ordinal))
            {
                return relative.Replace('\\', '/');
            }
        }
        return fullPath;
    }

    private static IEnumerable<IAssetImporter> ImportersFor(Type type)
    {
        foreach (var importer in AssetImporters.For(type))
        {
            yield return importer;
        }
        if (type.IsAssignableFrom(typeof(TextAsset)) && type != typeof(EngineObject))
        {
            yield return s_Text;
        }
    }

    private static string Normalise(string path)
        => TryNormalise(path, out var normal, out _) ? normal : throw new ArgumentException($"The resource path '{path}' leaves the resources folder.", nameof(path));

    /// <summary>The path with forward slashes and no outer ones; false, with the reason, for one that leaves the folder.</summary>
    internal static bool TryNormalise(string path, out string normal, out string? error)
    {
        normal = path.Replace('\\', '/').Trim('/');
        // Resource paths never leave the resources folder.
        if (normal.Split('/').Any(part => part == ".."))
        {
            error = $"the resource path '{path}' leaves the resources folder";
            return false;
        }
        error = null;
        return true;
    }
}
