namespace Platform.Diagnostics;

/// <summary>The corner of the window a development panel sits in.</summary>
public enum OverlayAnchor
{
    TopLeft = 0,
    TopRight = 1,
    BottomLeft = 2,
    BottomRight = 3,
}
