
namespace Platform.UI;

/// <summary>Clips everything below its object (not its own graphic) to its rectangle, for drawing and for pointer hits.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
