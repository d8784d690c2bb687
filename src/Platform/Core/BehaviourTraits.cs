using System.Reflection;

namespace Platform.Core;

/// <summary>Which update passes and switch calls a behaviour type takes part in, decided once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly Dictionary<Type, BehaviourTraits> s_Cache = new();
    private static readonly object s_Gate = new();

    private BehaviourTraits(Type type)
    {
        usesFrame = Overrides(type, nameof(Behaviour.OnFrame));
        usesLateFrame = Overrides(type, nameof(Behaviour.OnLateFrame));
        usesFixedStep = Overrides(type, nameof(Behaviour.OnFixedStep));
        usesEnable = Overrides(type, nameof(Behaviour.OnEnable));
        usesDisable = Overrides(type, nameof(Behaviour.OnDisable));
        quiet = !(usesFrame || usesLateFrame || usesFixedStep || usesEnable || usesDisable);
    }

    public bool usesFrame { get; }

    public bool usesLateFrame { get; }

    public bool usesFixedStep { get; }

    public bool usesEnable { get; }

    public bool usesDisable { get; }

    /// <summary>None of the switch or pass calls: once started, switching its object changes nothing it could see but its flags.</summary>
    public bool quiet { get; }

    public static BehaviourTraits Of(Type type)
    {
        lock (s_Gate)
        {
            if (!s_Cache.TryGetValue(type, out var traits))
            {
                traits = new BehaviourTraits(type);
                s_Cache.Add(type, traits);
            }
            return traits;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return found is not null && found.GetBaseDefinition().DeclaringType == typeof(Behaviour) && found.DeclaringType != typeof(Behaviour);
    }
}
