namespace Platform.Core;

public sealed partial class SceneObject
{
    [Flags]
    private enum Switch : byte
    {
        ActiveSelf = 1,
        ActiveInHierarchy = 2,
        BeingDestroyed = 4,
        Settled = 8,
        AppliedActive = 16,

        // The parent is not active in the hierarchy.
        ParentInactive = 32,
        HasChildren = 64,
    }
}
