using System.Diagnostics.CodeAnalysis;

namespace Platform.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object reads as none: <c>==</c>, <c>!=</c> and the bool conversion treat it as null.
/// <c>?.</c>, <c>??</c> and <c>is null</c> bypass operators, so code that must be exact uses <see cref="IsAlive()"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_NextInstanceId;
    private static List<WeakReference<EngineObject>>? s_Tracked;

    private string m_Name;
    private bool m_IsDestroyed;

    protected EngineObject(string? name = null)
    {
        m_Name = name ?? string.Empty;
        instanceId = Interlocked.Increment(ref s_NextInstanceId);
        if (Volatile.Read(ref s_Tracked) is { } tracked)
        {
            lock (tracked)
            {
                tracked.Add(new WeakReference<EngineObject>(this));
            }
        }
    }

    /// <summary>From now on, objects made are followed (weakly) so that <see cref="CountReachable"/> can count them; costs a handle per object.</summary>
    internal static void FollowObjects() => Interlocked.CompareExchange(ref s_Tracked, new List<WeakReference<EngineObject>>(), null);

    /// <summary>
    /// Followed objects the garbage collector has not reclaimed, live and destroyed apart: what a soak watches for
    /// a leak. An object nothing refers to any more is not counted, destroyed or not.
    /// </summary>
    internal static (int alive, int destroyed) CountReachable()
    {
        if (Volatile.Read(ref s_Tracked) is not { } tracked)
        {
            return (0, 0);
        }
        lock (tracked)
        {
            tracked.RemoveAll(static reference => !reference.TryGetTarget(out _));
            var destroyed = 0;
            foreach (var reference in tracked)
            {
                if (reference.TryGetTarget(out var target) && target.m_IsDestroyed)
                {
                    destroyed++;
                }
            }
            return (tracked.Count - destroyed, destroyed);
        }
    }

    /// <summary>Unique for the process's lifetime; never reused.</summary>
    public int instanceId { get; }

    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? string.Empty;
    }

    internal bool isDestroyed => m_IsDestroyed;

    public int GetInstanceID() => instanceId;

    /// <summary>True for a live object; the check that <c>?.</c> and <c>is null</c> cannot make.</summary>
    public bool IsAlive() => !m_IsDestroyed;

    /// <summary>Whether <paramref name="obj"/> is a live object; safe on null.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.m_IsDestroyed;

    internal void MarkDestroyed() => m_IsDestroyed = true;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (IsAlive(obj))
        {
            Engine.current.destruction.Schedule(obj, delaySeconds);
        }
    }

    /// <summary>Destroys the object now, with its disable and destroy calls.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsAlive(obj))
        {
            Engine.current.destruction.DestroyNow(obj);
        }
    }

    /// <summary>Moves a root scene object (or the object of a component) out of the scene so that single loads keep it.</summary>
    public static void KeepAcrossSceneLoads(EngineObject? obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => null,
        };
        if (IsAlive(sceneObject))
        {
            Engine.current.scenes.Keep(sceneObject);
        }
    }

    /// <summary>Copies a scene object tree (or the tree of a component, returning the copy's matching component).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive())
        {
            throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        }
        return Engine.current.instantiation.Instantiate(original, parent, worldPositionStays);
    }

    /// <summary>
    /// Copies <paramref name="original"/> switched off, whatever the original's own flag: none of the copy's code runs
    /// until its owner has set it up (placed, scaled) and switches it on.
    /// </summary>
    public static T InstantiateInactive<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive())
        {
            throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        }
        return Engine.current.instantiation.Instantiate(original, parent, worldPositionStays, rootActive: false);
    }

    /// <summary>Copies <paramref name="original"/> and places the copy at a world pose.</summary>
    public static T Instantiate<T>(T original, Maths.Vector3 position, Maths.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Instantiate(original, parent, false);
        var transform = copy switch
        {
            SceneObject so => so.transform,
            Component c => c.transform,
            _ => null,
        };
        transform?.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public override string ToString() => IsAlive() ? $"{m_Name} ({GetType().Name})" : "null";

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive();

    public override int GetHashCode() => instanceId;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aLive = a is not null && !a.m_IsDestroyed;
        var bLive = b is not null && !b.m_IsDestroyed;
        if (!aLive || !bLive)
        {
            return aLive == bLive;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool([NotNullWhen(true)] EngineObject? obj) => IsAlive(obj);
}
