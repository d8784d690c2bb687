using Platform.Routines;

namespace Platform.Scenes;

/// <summary>A scene load or unload in progress; <see cref="scene"/> is set once a load is done.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        this.sceneName = sceneName;
    }

    public string sceneName { get; }

    public Scene? scene { get; internal set; }

    /// <summary>Empty on success; what went wrong otherwise (the scene is unknown, the file is broken).</summary>
    public string error { get; internal set; } = string.Empty;

    internal void Report(float value) => progress = value;
}
