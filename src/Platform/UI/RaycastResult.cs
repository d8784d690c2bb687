using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>A graphic under a pointer; <see cref="depth"/> counts up in draw order across all canvases.</summary>
public readonly record struct RaycastResult(Graphic? graphic, Canvas? canvas, int depth, Vector2 screenPosition)
{
    public SceneObject? sceneObject => graphic is not null && graphic.IsAlive() ? graphic.sceneObject : null;

    public bool isValid => sceneObject is not null;
}
