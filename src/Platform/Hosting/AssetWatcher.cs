using System.Collections.Concurrent;
using System.Diagnostics;
using Platform.Assets;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>
/// Reloads what changed on disk while the app runs (<c>--watch</c>): a scene, template or data file under the scene
/// or resources folder. Changes are gathered from the file system's notices until none has come for
/// <see cref="debounce"/> (an editor's save is several), then checked and applied on the main thread, between frames.
/// A file with problems leaves the running scenes as they were, its errors shown; a clean one clears them and
/// reloads the scenes it can reach.
/// </summary>
public sealed class AssetWatcher : IFrameService, IDisposable
{
    private readonly Engine m_Engine;
    private readonly FileSystemWatcher[] m_Watchers;
    private readonly ConcurrentDictionary<string, byte> m_Changed = new(StringComparer.Ordinal);
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private long m_LastChangeTicks;

    private AssetWatcher(Engine engine, TimeSpan debounce)
    {
        m_Engine = engine;
        this.debounce = debounce;
        m_Watchers = new[] { SceneLoader.sceneFolder, Resources.root }
            .Where(Directory.Exists)
            .Select(Path.GetFullPath)
            .Distinct(StringComparer.Ordinal)
            .Select(Watch)
            .ToArray();
        engine.AddFrameService(this);
    }

    public TimeSpan debounce { get; }

    /// <summary>Reloads completed, for tests that wait for one.</summary>
    public int reloads { get; private set; }

    /// <summary>Changed files checked and found wanting.</summary>
    public int refusals { get; private set; }

    /// <summary>Watches the engine's scene and resources folders.</summary>
    public static AssetWatcher Start(Engine engine, TimeSpan? debounce = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new AssetWatcher(engine, debounce ?? TimeSpan.FromMilliseconds(250));
    }

    private FileSystemWatcher Watch(string folder)
    {
        var watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += (_, e) => Note(e.FullPath);
        watcher.Created += (_, e) => Note(e.FullPath);
        // Editors save by writing a new file and renaming it over the old one.
        watcher.Renamed += (_, e) => Note(e.FullPath);
        watcher.Error += (_, e) => Log.Warning($"--watch missed changes ({e.GetException().Message}); save the file again to reload it.");
        watcher.EnableRaisingEvents = true;
        return watcher;
    }

    // On a thread of the file system's notices.
    private void Note(string path)
    {
        if (path.EndsWith(".yaml", StringComparison.Ordinal) || path.EndsWith(".yml", StringComparison.Ordinal))
        {
            m_Changed[path] = 0;
            Interlocked.Exchange(ref m_LastChangeTicks, m_Clock.Elapsed.Ticks);
        }
    }

    void IFrameService.Tick()
    {
        if (m_Changed.IsEmpty || m_Clock.Elapsed.Ticks - Interlocked.Read(ref m_LastChangeTicks) < debounce.Ticks)
        {
            return;
        }
        var files = new List<string>();
        foreach (var path in m_Changed.Keys)
        {
            m_Changed.TryRemove(path, out _);
            // Gone again (an editor's swap file, a deleted file): nothing to load.
            if (File.Exists(path))
            {
                files.Add(path);
            }
        }
        if (files.Count > 0)
        {
            files.Sort(StringComparer.Ordinal);
            Reload(files);
        }
    }

    private void Reload(IReadOnlyList<string> files)
    {
        var problems = SceneValidator.Validate(files);
        var names = string.Join(", ", files.Select(Resources.DisplayName));
        if (problems.Count > 0)
        {
            refusals++;
            foreach (var problem in problems)
            {
                Log.Error(problem.ToString(), withStackTrace: false);
            }
            Log.Warning($"Not reloaded: {names} has problems; the running scene is left as it was.");
            return;
        }
        m_Engine.errors.Clear();
        m_Engine.assets.Clear();
        m_Engine.assets.dormantTemplates.Clear();
        var sceneFolder = Path.GetFullPath(SceneLoader.sceneFolder) + Path.DirectorySeparatorChar;
        // A template or data asset may be used by any scene; a scene file only by its own.
        var anyResource = files.Any(f => !f.StartsWith(sceneFolder, StringComparison.Ordinal));
        var loaded = m_Engine.scenes.loaded.Where(s => !string.IsNullOrEmpty(s.path)).ToArray();
        var changed = loaded.Where(s => anyResource || files.Contains(Path.GetFullPath(s.path), StringComparer.Ordinal)).ToArray();
        if (changed.Length == 0)
        {
            Log.Info($"Checked {names}: no problems; no scene that is running uses it.");
            reloads++;
            return;
        }
        var active = m_Engine.scenes.activeScene;
        if (changed.Contains(active))
        {
            // A single load takes every scene down; the ones beside it come back beside it.
            SceneLoader.LoadScene(active.name, LoadSceneMode.Single);
            foreach (var other in loaded.Where(s => !ReferenceEquals(s, active)))
            {
                SceneLoader.LoadScene(other.name, LoadSceneMode.Additive);
            }
        }
        else
        {
            foreach (var scene in changed)
            {
                SceneLoader.UnloadSceneAsync(scene);
                SceneLoader.LoadScene(scene.name, LoadSceneMode.Additive);
            }
        }
        Log.Info($"Reloading {string.Join(", ", changed.Select(s => "'" + s.name + "'"))}: {names} changed.");
        reloads++;
    }

    public void Dispose()
    {
        m_Engine.RemoveFrameService(this);
        foreach (var watcher in m_Watchers)
        {
            watcher.Dispose();
        }
    }
}
