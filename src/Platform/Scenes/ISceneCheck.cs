namespace Platform.Scenes;

/// <summary>
/// A component that can tell, from its configured fields alone, that it will refuse them at run time (a reference
/// its run would reject, say). validate asks every such component of a built, not yet started file.
/// </summary>
public interface ISceneCheck
{
    void Check(SceneCheckReport report);
}
