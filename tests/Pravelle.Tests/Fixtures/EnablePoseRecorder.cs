using Platform.Core;
using Platform.Maths;

namespace Pravelle.Tests.Fixtures;

/// <summary>Content start-up code as a template may carry it: notes where its object stands each time it is enabled.</summary>
public sealed class EnablePoseRecorder : Behaviour
{
    public List<(Vector3 position, Quaternion rotation, Vector3 scale)> enabledAt { get; } = new();

    protected override void OnEnable() => enabledAt.Add((transform.position, transform.rotation, transform.localScale));
}
