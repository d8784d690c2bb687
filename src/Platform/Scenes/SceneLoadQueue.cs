using Platform.Core;
using Platform.Logging;

namespace Platform.Scenes;

/// <summary>
/// Scene loads and unloads requested during a frame; they take effect at the start of the next one. Asynchronous
/// loads read and parse their file on a worker thread and are built on the main thread once that is finished.
/// </summary>
internal sealed class SceneLoadQueue
{
    private readonly Engine m_Engine;
    private readonly List<Request> m_Requests = new();

    public SceneLoadQueue(Engine engine)
    {
        m_Engine = engine;
    }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public event Action<Scene>? sceneUnloaded;

    public event Action<Scene, Scene>? activeSceneChanged;

    public SceneLoadOperation Load(string name, LoadSceneMode mode, bool parseInBackground)
    {
        var operation = new SceneLoadOperation(name);
        var request = new Request(operation, name, mode, unload: null, m_Engine.clock.frameCount);
        var file = SceneLoader.FindSceneFile(name);
        if (file is null)
        {
            operation.error = $"The scene '{name}' could not be found in {SceneLoader.sceneFolder}.";
            Log.Error(operation.error, withStackTrace: false);
            m_Engine.errors.NoteSceneLoad(name, failed: true);
            operation.Complete();
            return operation;
        }
        request.file = file;
        if (parseInBackground)
        {
            var display = SceneLoader.DisplayName(file);
            request.parsing = Task.Run(() =>
            {
                var errors = new SceneErrors();
                return (SceneFileReader.ReadFile(file, display, isTemplate: false, errors), errors);
            });
        }
        m_Requests.Add(request);
        return operation;
    }

    public SceneLoadOperation Unload(Scene scene)
    {
        var operation = new SceneLoadOperation(scene.name) { scene = scene };
        m_Requests.Add(new Request(operation, scene.name, LoadSceneMode.Additive, scene, m_Engine.clock.frameCount));
        return operation;
    }

    /// <summary>Carries out, in request order, every request made before this frame whose file is ready.</summary>
    public void ProcessPending()
    {
        for (var i = 0; i < m_Requests.Count; i++)
        {
            var request = m_Requests[i];
            if (request.frame >= m_Engine.clock.frameCount)
            {
                continue;
            }
            if (request.parsing is { IsCompleted: false } parsing && m_Engine.lockstep)
            {
                // How many frames a parse takes is the machine's to choose; a run that repeats takes it in one.
                ((IAsyncResult)parsing).AsyncWaitHandle.WaitOne();
            }
            if (request.parsing is { IsCompleted: false })
            {
                request.operation.Report(0.5f);
                break; // keep the order of loads
            }
            m_Requests.RemoveAt(i--);
            if (request.unload is not null)
            {
                UnloadNow(request.unload);
                request.operation.Complete();
            }
            else
            {
                LoadNow(request);
            }
        }
    }

    /// <summary>Builds a scene now from its file; used by requests and by hosts loading the start scene.</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        var file = SceneLoader.FindSceneFile(name);
        if (file is null)
        {
            Log.Error($"The scene '{name}' could not be found in {SceneLoader.sceneFolder}.", withStackTrace: false);
            m_Engine.errors.NoteSceneLoad(name, failed: true);
            return null;
        }
        var operation = new SceneLoadOperation(name);
        LoadNow(new Request(operation, name, mode, null, 0) { file = file });
        return operation.scene;
    }

    public Scene? LoadNow(PreparedScene prepared, LoadSceneMode mode)
    {
        var operation = new SceneLoadOperation(prepared.name);
        LoadNow(new Request(operation, prepared.name, mode, null, 0) { file = prepared.file, parsing = prepared.parsing });
        return operation.scene;
    }

    private void LoadNow(Request request)
    {
        SceneDocument document;
        SceneErrors errors;
        if (request.parsing is not null)
        {
            (document, errors) = request.parsing.Result;
        }
        else
        {
            errors = new SceneErrors();
            document = SceneFileReader.ReadFile(request.file!, SceneLoader.DisplayName(request.file!), isTemplate: false, errors);
        }
        var scenes = m_Engine.scenes;
        if (request.mode == LoadSceneMode.Single)
        {
            foreach (var loaded in scenes.loaded.ToArray())
            {
                UnloadNow(loaded);
            }
        }
        var scene = scenes.Create(request.name, request.file);
        var previous = scenes.activeScene;
        if (request.mode == LoadSceneMode.Single || !previous.isLoaded)
        {
            scenes.activeScene = scene;
            m_Engine.clock.sceneLoadTime = m_Engine.clock.time;
        }
        new SceneBuilder(errors).Build(document.roots, scene, null, activate: true);
        errors.Report();
        m_Engine.errors.NoteSceneLoad(request.name, failed: errors.count > 0);
        request.operation.scene = scene;
        if (errors.count > 0)
        {
            request.operation.error = $"{errors.count} problem(s) in {document.file}";
        }
        Raise("sceneLoaded", () => sceneLoaded?.Invoke(scene, request.mode));
        if (!ReferenceEquals(previous, scenes.activeScene))
        {
            Raise("activeSceneChanged", () => activeSceneChanged?.Invoke(previous, scenes.activeScene));
        }
        request.operation.Complete();
    }

    public void UnloadNow(Scene scene)
    {
        if (!scene.isLoaded)
        {
            return;
        }
        foreach (var root in scene.GetRootObjects())
        {
            EngineObject.DestroyImmediate(root);
        }
        var scenes = m_Engine.scenes;
        scenes.Remove(scene);
        if (ReferenceEquals(scenes.activeScene, scene))
        {
            scenes.activeScene = scenes.loaded.Count > 0 ? scenes.loaded[0] : scenes.Create("Untitled", null);
        }
        Raise("sceneUnloaded", () => sceneUnloaded?.Invoke(scene));
    }

    private static void Raise(string eventName, Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A handler of the scene loader's " + eventName + " event threw");
        }
    }

    private sealed class Request(SceneLoadOperation operation, string name, LoadSceneMode mode, Scene? unload, int frame)
    {
        public SceneLoadOperation operation { get; } = operation;

        public string name { get; } = name;

        public LoadSceneMode mode { get; } = mode;

        public Scene? unload { get; } = unload;

        public int frame { get; } = frame;

        public string? file { get; set; }

        public Task<(SceneDocument, SceneErrors)>? parsing { get; set; }
    }
}
