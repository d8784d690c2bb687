using Platform.Core;

namespace Platform.UI;

/// <summary>Clips everything below its object to its rectangle; its own graphic shows unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : UIBehaviour
{
    [Configured]
    private bool m_ShowMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set => m_ShowMaskGraphic = value;
    }
}
