using Platform.Maths;
using NumericsMatrix = System.Numerics.Matrix4x4;
using NumericsVector3 = System.Numerics.Vector3;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop.Rendering;

/// <summary>
/// From the engine's left-handed space to raylib's right-handed one: z flips. With S = diag(1, 1, -1), points and
/// directions become S·p and matrices S·M·S; a projection, which takes camera space, becomes P·S.
/// The whole chain is then P·V·M·S, so meshes built right-handed keep their winding and their look.
/// </summary>
internal static class RaylibSpace
{
    public static NumericsVector3 Point(Vector3 v) => new(v.x, v.y, -v.z);

    /// <summary>S·M·S, laid out as raylib reads a matrix (row i, column j of the maths in Mij).</summary>
    public static NumericsMatrix Transform(in Matrix4x4 m) => new(
        m.m00, m.m01, -m.m02, m.m03,
        m.m10, m.m11, -m.m12, m.m13,
        -m.m20, -m.m21, m.m22, -m.m23,
        m.m30, m.m31, -m.m32, m.m33);

    /// <summary>P·S: the same clip space for camera-space points given right-handed.</summary>
    public static NumericsMatrix Projection(in Matrix4x4 p) => new(
        p.m00, p.m01, -p.m02, p.m03,
        p.m10, p.m11, -p.m12, p.m13,
        p.m20, p.m21, -p.m22, p.m23,
        p.m30, p.m31, -p.m32, p.m33);

    public static RlColor Color(Color c)
    {
        Color32 c32 = c;
        return new RlColor(c32.r, c32.g, c32.b, c32.a);
    }

    public static NumericsVector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
