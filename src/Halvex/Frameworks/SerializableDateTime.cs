using Platform.Core;

namespace Halvex.Frameworks;

/// <summary>A date and time stored in scene data as year, month, day, hour and minute (seconds are always 0).</summary>
public sealed class SerializableDateTime : ILoadCallbacks
{
    private DateTime m_Value;

    // Stored with the other fields for editors; the run time never reads or writes it.
#pragma warning disable CS0169
    [Configured]
    private string? m_RawDateTime;
#pragma warning restore CS0169

    [Configured]
    private int m_Year;

    [Configured]
    private int m_Month;

    [Configured]
    private int m_Day;

    [Configured]
    private int m_Hour;

    [Configured]
    private int m_Minute;

    public SerializableDateTime()
    {
    }

    public SerializableDateTime(DateTime value)
    {
        m_Value = value;
    }

    public DateTime value
    {
        get => m_Value;
        set => m_Value = value;
    }

    /// <summary>After the stored fields were loaded: rebuilds <see cref="value"/>; an impossible date keeps the old one.</summary>
    public void OnAfterLoad()
    {
        try
        {
            m_Value = new DateTime(m_Year, m_Month, m_Day, m_Hour, m_Minute, 0);
        }
        catch (ArgumentException)
        {
        }
    }

    /// <summary>Before the stored fields are saved: copies <see cref="value"/> into them.</summary>
    public void OnBeforeSave()
    {
        m_Year = m_Value.Year;
        m_Month = m_Value.Month;
        m_Day = m_Value.Day;
        m_Hour = m_Value.Hour;
        m_Minute = m_Value.Minute;
    }

    public static implicit operator DateTime(SerializableDateTime dateTime)
    {
        ArgumentNullException.ThrowIfNull(dateTime);
        return dateTime.m_Value;
    }

    public static implicit operator SerializableDateTime(DateTime value) => new(value);
}
