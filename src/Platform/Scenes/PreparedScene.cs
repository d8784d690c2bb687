namespace Platform.Scenes;

/// <summary>A scene whose file is being read on another thread, to be built on the main thread by <see cref="SceneLoader.LoadSceneNow(PreparedScene, LoadSceneMode)"/>.</summary>
public sealed class PreparedScene
{
    internal PreparedScene(string name, string file, Task<(SceneDocument document, SceneErrors errors)> parsing)
    {
        this.name = name;
        this.file = file;
        this.parsing = parsing;
    }

    public string name { get; }

    internal string file { get; }

    internal Task<(SceneDocument document, SceneErrors errors)> parsing { get; }
}
