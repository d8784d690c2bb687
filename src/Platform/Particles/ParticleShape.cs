namespace Platform.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>m_ShapeRadius</c>, within <c>m_ShapeAngle</c> degrees of the object's up.</summary>
    Cone = 0,

    /// <summary>From the centre, in every direction.</summary>
    Sphere = 1,

    /// <summary>From the centre, straight along the object's up.</summary>
    Point = 2,
}
