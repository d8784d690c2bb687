using Platform.Assets;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>
/// An engine without a window, for tests and <c>--headless</c> runs: builds scenes from files or text, steps frames
/// with a chosen delta and keeps every logged message.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<LogMessage> m_Log = new();
    private readonly List<LogMessage> m_UnexpectedExceptions = new();
    private bool m_ExceptionsExpected;
    private readonly string m_PreviousResources;
    private readonly string m_PreviousScenes;
    private readonly bool m_Quiet;

    /// <param name="assetsFolder">An assets folder with Scenes/ and Resources/, or null to keep the current ones.</param>
    /// <param name="quiet">Keeps messages off the console; they are still recorded.</param>
    public HeadlessHost(string? assetsFolder = null, bool quiet = true)
    {
        m_PreviousResources = Resources.root;
        m_PreviousScenes = SceneLoader.sceneFolder;
        if (assetsFolder is not null)
        {
            AssetsFolder.Use(assetsFolder);
        }
        engine = new Engine();
        Engine.Install(engine);
        m_Quiet = quiet;
        if (quiet)
        {
            Log.SetSinks();
        }
        Log.messageNoted += Record;
    }

    public Engine engine { get; }

    /// <summary>What a window's error overlay would show: the errors logged so far, and the scenes that failed to load.</summary>
    public Diagnostics.ErrorList errorList => engine.errors;

    public IReadOnlyList<LogMessage> log => m_Log;

    /// <summary>The texts of every message of a type, in order.</summary>
    public IEnumerable<string> Messages(LogType type) => m_Log.Where(m => m.type == type).Select(m => m.text);

    public IEnumerable<string> Errors => m_Log.Where(m => m.type is LogType.Error or LogType.Exception or LogType.Assert).Select(m => m.text);

    public void ClearLog() => m_Log.Clear();

    /// <summary>
    /// Exceptions caught and logged at a call boundary (a hook, an event, a routine) while no test said it expected
    /// one; <see cref="ClearLog"/> leaves them, so a test cannot hide one by clearing the log.
    /// </summary>
    public IReadOnlyList<LogMessage> unexpectedExceptions => m_UnexpectedExceptions;

    /// <summary>Says the test provokes exceptions on purpose: from now on they are logged but not kept as unexpected.</summary>
    public void ExpectExceptions() => m_ExceptionsExpected = true;

    /// <summary>Throws, naming each one, when an exception was logged that no test expected; fixtures call it on dispose.</summary>
    public void VerifyNoUnexpectedExceptions()
    {
        LogMessage[] found;
        lock (m_Log)
        {
            found = m_UnexpectedExceptions.ToArray();
        }
        if (found.Length > 0)
        {
            throw new InvalidOperationException(
                $"{found.Length} unexpected exception(s) were logged (call ExpectExceptions() in a test that provokes them):\n"
                + string.Join("\n", found.Select(m => m.text + "\n" + m.stackTrace)));
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Step(int frames = 1, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(deltaSeconds);
        }
    }

    /// <summary>Loads a scene file by name now, as the start scene is loaded.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => SceneLoader.LoadSceneNow(name, mode);

    /// <summary>Builds a scene from YAML text (a test fixture) into the active scene; its problems go to the log.</summary>
    public IReadOnlyList<SceneObject> BuildScene(string yaml, string fileName = "fixture.yaml")
    {
        var errors = new SceneErrors();
        var document = SceneFileReader.ReadText(yaml, fileName, isTemplate: false, errors);
        var built = new SceneBuilder(errors).Build(document.roots, engine.scenes.activeScene, null, activate: true);
        errors.Report();
        return built;
    }

    /// <summary>The object at a path from a root ("Root/Child"), active or not, in any loaded scene or the kept ones.</summary>
    public SceneObject? FindAny(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var scene in engine.scenes.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.name != parts[0])
                {
                    continue;
                }
                var node = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                if (node is not null)
                {
                    return node.sceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>The component of that type on the object at a path ("Root/Child"), or an exception naming the path.</summary>
    public T Get<T>(string path) where T : class
    {
        var found = FindAny(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        return found.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    }

    /// <summary>Destroys every object of the engine (so their OnDisable/OnDestroy run and class-wide slots clear), then installs a fresh engine.</summary>
    public void Dispose()
    {
        engine.DestroyEverything();
        Log.messageNoted -= Record;
        if (m_Quiet)
        {
            Log.SetSinks(new ConsoleLogSink());
        }
        Resources.root = m_PreviousResources;
        SceneLoader.sceneFolder = m_PreviousScenes;
        Engine.Install(new Engine());
    }

    private void Record(string message, string stackTrace, LogType type)
    {
        lock (m_Log)
        {
            m_Log.Add(new LogMessage(message, stackTrace, type));
            if (type is LogType.Exception && !m_ExceptionsExpected)
            {
                m_UnexpectedExceptions.Add(new LogMessage(message, stackTrace, type));
            }
        }
    }
}
