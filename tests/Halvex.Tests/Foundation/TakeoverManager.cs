using Halvex.Frameworks;

namespace Halvex.Tests.Foundation;

/// <summary>Claims the slot on creation even when it is taken, replacing the old manager.</summary>
public sealed class TakeoverManager : SingletonBehaviour<TakeoverManager>
{
    protected override void OnCreate() => CreateInstance();
}
