namespace Platform.Rendering;

/// <summary>
/// Built-in meshes, centred on the origin: a unit cube, a sphere of diameter 1, a 10x10 plane in XZ facing up,
/// a unit quad in XY facing -z, and a cylinder and capsule of height 2 and diameter 1 along y.
/// </summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Plane = 2,
    Quad = 3,
    Cylinder = 4,
    Capsule = 5,
}
