using System.Linq.Expressions;
using System.Reflection;

namespace Platform.Animation;

/// <summary>
/// Compiled reads and writes of a field or property found by name: a curve writes its place every frame, and
/// reflection's <c>SetValue</c> would box the value (and make an argument array) each time.
/// </summary>
internal static class MemberAccess
{
    public static Action<object, T> Setter<T>(MemberInfo member)
    {
        var holder = Expression.Parameter(typeof(object), "holder");
        var value = Expression.Parameter(typeof(T), "value");
        var typed = Expression.Convert(holder, member.DeclaringType!);
        var place = member is FieldInfo field ? Expression.Field(typed, field) : Expression.Property(typed, (PropertyInfo)member);
        return Expression.Lambda<Action<object, T>>(Expression.Assign(place, value), holder, value).Compile();
    }

    public static Func<object, object?> Getter(PropertyInfo property)
    {
        var holder = Expression.Parameter(typeof(object), "holder");
        var read = Expression.Property(Expression.Convert(holder, property.DeclaringType!), property);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), holder).Compile();
    }
}
