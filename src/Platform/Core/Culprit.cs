using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// Logs an exception caught at a call boundary with who threw and where ("Spinner on 'Root/Arm' threw in OnFrame"),
/// so a log of a scene with a hundred components points at the one to open.
/// </summary>
public static class Culprit
{
    /// <summary>Logs <paramref name="exception"/> as thrown by <paramref name="component"/> in <paramref name="call"/>.</summary>
    public static void Log(Exception exception, Component? component, string call)
        => Platform.Logging.Log.Exception(exception, Describe(component) + " threw in " + call);

    /// <summary>Logs <paramref name="exception"/> as thrown by <paramref name="method"/> called on <paramref name="target"/> (a callback, a message).</summary>
    public static void Log(Exception exception, object? target, string method)
        => Platform.Logging.Log.Exception(exception, (target switch
        {
            Component component => Describe(component),
            EngineObject engineObject => engineObject.GetType().Name + " '" + engineObject.name + "'",
            null => "A static method",
            _ => target.GetType().Name,
        }) + " threw in " + method);

    /// <summary>Logs <paramref name="exception"/> as thrown by the listener <paramref name="listener"/> of <paramref name="source"/>.</summary>
    public static void LogListener(Exception exception, Delegate listener, string source)
    {
        if (listener.Target is Component component)
        {
            Log(exception, component, listener.Method.Name + " (a listener of " + source + ")");
            return;
        }
        // A lambda lives in a compiler-made class nested in the one that wrote it; that outer class is the lead.
        var owner = listener.Method.DeclaringType;
        while (owner?.DeclaringType is not null && owner.Name.StartsWith('<'))
        {
            owner = owner.DeclaringType;
        }
        Platform.Logging.Log.Exception(exception, "A listener of " + source + " in " + (owner?.Name ?? "an unknown class") + " threw");
    }

    /// <summary>"Spinner on 'Root/Arm'"; a destroyed or missing component is named as such.</summary>
    public static string Describe(Component? component)
    {
        if (component is null)
        {
            return "A destroyed component";
        }
        var type = component.GetType().Name;
        // A component destroyed mid-call may have lost its object; its type still tells the reader where to look.
        return component.attachedObject is { } owner ? type + " on '" + PathOf(owner.transform) + "'" : type;
    }

    /// <summary>The names from the root down to <paramref name="node"/>, joined by "/".</summary>
    public static string PathOf(Transform node)
    {
        var path = node.sceneObject.name;
        for (var parent = node.parent; parent is not null; parent = parent.parent)
        {
            path = parent.sceneObject.name + "/" + path;
        }
        return path;
    }

    /// <summary>The method an iterator routine was written as ("Blink" for the compiler's "&lt;Blink&gt;d__4").</summary>
    public static string RoutineName(object steps)
    {
        var name = steps.GetType().Name;
        var open = name.IndexOf('<');
        var close = name.IndexOf('>');
        return open >= 0 && close > open + 1 ? name[(open + 1)..close] : name;
    }
}
