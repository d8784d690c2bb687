using Platform.Logging;

namespace Platform.Scenes;

/// <summary>Collects the problems met while reading and building scene data.</summary>
public sealed class SceneErrors
{
    private readonly List<SceneError> m_Errors = new();

    public IReadOnlyList<SceneError> all => m_Errors;

    public int count => m_Errors.Count;

    public void Add(SceneError error) => m_Errors.Add(error);

    public void Add(Mark mark, string? objectPath, string? component, string? field, string message)
        => m_Errors.Add(new SceneError(mark, objectPath, component, field, message));

    /// <summary>Writes each problem to the log as an error; the place in the file says more than the loader's stack would.</summary>
    public void Report()
    {
        foreach (var error in m_Errors)
        {
            Log.Error(error.ToString(), withStackTrace: false);
        }
    }
}
