namespace Platform.Animation;

/// <summary>What a curve drives on its target object.</summary>
public enum CurveProperty
{
    /// <summary>A float field or property of a component, named by the curve.</summary>
    Float = 0,
    Position = 1,
    Rotation = 2,
    Scale = 3,
    Color = 4,
    Active = 5,
}
