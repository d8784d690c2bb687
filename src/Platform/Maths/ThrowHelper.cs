using System.Diagnostics.CodeAnalysis;

namespace Platform.Maths;

// Throwing from a separate method keeps indexers small enough to inline.
internal static class ThrowHelper
{
    [DoesNotReturn]
    public static float BadComponent(int index, int count)
    {
        throw new IndexOutOfRangeException($"Component index {index} is outside 0..{count - 1}.");
    }

    [DoesNotReturn]
    public static void BadElement(int row, int column)
    {
        throw new IndexOutOfRangeException($"Matrix element [{row}, {column}] is outside [0..3, 0..3].");
    }
}
