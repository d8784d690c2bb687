using Platform.Core;

namespace Platform.Tracking.Database;

/// <summary>One target as the database file writes it; <see cref="TargetDatabaseLoader"/> checks it.</summary>
public sealed class TargetEntry
{
    [Configured]
    private string m_Name = string.Empty;

    [Configured]
    private string m_Image = string.Empty;

    [Configured]
    private float m_Width;

    [Configured]
    private bool m_ExtendedTracking = true;

    public TargetEntry(string name, string image, float width, bool extendedTracking)
    {
        m_Name = name;
        m_Image = image;
        m_Width = width;
        m_ExtendedTracking = extendedTracking;
    }

    private TargetEntry()
    {
    }

    /// <summary>The name image-target components ask for.</summary>
    public string name => m_Name;

    /// <summary>A PNG or JPEG file, relative to the database file.</summary>
    public string image => m_Image;

    /// <summary>The printed picture's width in metres; its height follows from the picture's aspect.</summary>
    public float width => m_Width;

    /// <summary>Whether the pose is carried on for a short while after the target goes out of sight.</summary>
    public bool extendedTracking => m_ExtendedTracking;
}
