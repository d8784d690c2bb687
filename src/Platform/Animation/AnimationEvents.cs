using System.Globalization;
using System.Reflection;
using Platform.Core;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>Fires the events of a clip that fall in a played stretch, on the animated object's components.</summary>
internal static class AnimationEvents
{
    // A huge step over a very short looping clip must not call its events without end.
    private const int MaximumLoopsPerStep = 64;


    /// <summary>
    /// Calls the events whose time lies in [from, to) seconds of play; a looping clip repeats them each
    /// <paramref name="clip"/> length. <paramref name="stillPlaying"/> (asked of <paramref name="state"/>, so that a
    /// static one allocates nothing) stops the walk when a receiver ended the play.
    /// </summary>
    public static void FireRange<TState>(AnimationClip clip, bool loop, float from, float to, SceneObject receiver, TState state, Func<TState, bool> stillPlaying)
    {
        var events = clip.events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }
        var length = clip.length;
        if (!loop || length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var animationEvent = events[i];
                if (animationEvent.time >= from && animationEvent.time < to)
                {
                    Fire(clip, animationEvent, receiver);
                    if (!stillPlaying(state))
                    {
                        return;
                    }
                }
            }
            return;
        }
        var cycle = (int)MathF.Floor(from / length);
        for (var loops = 0; loops < MaximumLoopsPerStep; loops++, cycle++)
        {
            var start = cycle * length;
            if (start >= to)
            {
                return;
            }
            for (var i = 0; i < events.Count; i++)
            {
                var animationEvent = events[i];
                var at = start + animationEvent.time;
                if (at >= from && at < to && animationEvent.time < length)
                {
                    Fire(clip, animationEvent, receiver);
                    if (!stillPlaying(state))
                    {
                        return;
                    }
                }
            }
        }
    }

    public static void Fire(AnimationClip clip, AnimationEvent animationEvent, SceneObject receiver)
    {
        if (!receiver.IsAlive())
        {
            return;
        }
        var received = false;
        foreach (var component in receiver.GetComponents<Component>())
        {
            if (!component.IsAlive() || !TryPick(component.GetType(), animationEvent, out var method, out var argument))
            {
                continue;
            }
            received = true;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                Culprit.Log(exception.InnerException, component, method.Name + " (an animation event)");
            }
        }
        if (!received)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The animation event '{0}' at {1}s of the clip '{2}' has no receiver on '{3}': no component has a method of that name taking {4}.",
                animationEvent.functionName, animationEvent.time, clip.name, receiver.name, Describe(animationEvent)));
        }
    }

    /// <summary>
    /// Each event of the clips that no component of <paramref name="receiver"/> would receive, said as validate says
    /// it: the run finds that out only when the event's time comes.
    /// </summary>
    public static IEnumerable<string> Unreceived(IEnumerable<AnimationClip?> clips, SceneObject receiver)
    {
        var components = receiver.GetComponents<Component>();
        foreach (var clip in clips.Where(c => c is not null && c.IsAlive()).Distinct())
        {
            foreach (var animationEvent in clip!.events)
            {
                if (!components.Any(c => TryPick(c.GetType(), animationEvent, out _, out _)))
                {
                    yield return string.Format(CultureInfo.InvariantCulture, "the clip '{0}' calls '{1}' at {2}s, but no component of '{3}' has a method of that name taking {4}, so the event would have no receiver",
                        clip.name, animationEvent.functionName, animationEvent.time, receiver.name, Describe(animationEvent));
                }
            }
        }
    }

    private static string Describe(AnimationEvent animationEvent)
        => animationEvent.objectArgument is { } asset ? $"a {asset.GetType().Name}"
            : animationEvent.argument is not null ? $"the argument \"{animationEvent.argument}\""
            : "no argument";

    /// <summary>The method to call and its argument: the object argument, the text argument converted, the event itself, or none.</summary>
    private static bool TryPick(Type type, AnimationEvent animationEvent, out MethodInfo method, out object? argument)
    {
        MethodInfo? parameterless = null;
        MethodInfo? optional = null;
        foreach (var candidate in Events.MessageMethods.Of(type, animationEvent.functionName))
        {
            var parameters = candidate.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless ??= candidate;
                continue;
            }
            var parameterType = parameters[0].ParameterType;
            if (parameters[0].IsOptional)
            {
                optional ??= candidate;
            }
            if (parameterType == typeof(AnimationEvent))
            {
                method = candidate;
                argument = animationEvent;
                return true;
            }
            if (animationEvent.objectArgument is { } asset)
            {
                if (parameterType.IsInstanceOfType(asset))
                {
                    method = candidate;
                    argument = asset;
                    return true;
                }
            }
            else if (animationEvent.argument is { } text && TryConvert(text, parameterType, out argument))
            {
                method = candidate;
                return true;
            }
        }
        // Without an argument: a method without parameters, else one whose parameter has a default.
        var bare = animationEvent.objectArgument is null && animationEvent.argument is null;
        method = (parameterless ?? optional)!;
        argument = parameterless is null && optional is not null ? optional.GetParameters()[0].DefaultValue : null;
        return bare && method is not null;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var invariant = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string) || type == typeof(object))
        {
            value = text;
        }
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var f))
        {
            value = f;
        }
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, invariant, out var d))
        {
            value = d;
        }
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var i))
        {
            value = i;
        }
        else if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            value = b;
        }
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
        {
            value = e;
        }
        return value is not null;
    }
}
