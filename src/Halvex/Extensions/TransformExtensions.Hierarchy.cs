using System.Text;
using Platform.Core;

namespace Halvex.Extensions;

public static partial class TransformExtensions
{
    /// <summary>The names from the root down to this node, joined by "/".</summary>
    public static string PathInHierarchy(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var parent = transform.parent;
        if (parent is null)
        {
            return transform.sceneObject.name;
        }
        var builder = new StringBuilder();
        Append(builder, transform);
        return builder.ToString();
    }

    private static void Append(StringBuilder builder, Transform node)
    {
        var parent = node.parent;
        if (parent is not null)
        {
            Append(builder, parent);
            builder.Append('/');
        }
        builder.Append(node.sceneObject.name);
    }
}
