using Platform.Core;

namespace Platform.UI;

/// <summary>Toggles that exclude each other: turning one on turns the others off; unless <see cref="allowSwitchOff"/>, one stays on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    [Configured]
    private bool m_AllowSwitchOff;

    private readonly List<Toggle> m_Toggles = new();

    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> toggles => m_Toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
        {
            m_Toggles.Add(toggle);
        }
    }

    public void UnregisterToggle(Toggle toggle) => m_Toggles.Remove(toggle);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!m_Toggles.Contains(toggle))
        {
            return;
        }
        foreach (var other in m_Toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && other.isOn)
            {
                // Off is always allowed here: the group is not left empty, the caller is on.
                var allow = m_AllowSwitchOff;
                m_AllowSwitchOff = true;
                try
                {
                    other.Set(false, sendCallback);
                }
                finally
                {
                    m_AllowSwitchOff = allow;
                }
            }
        }
    }

    public bool AnyTogglesOn() => m_Toggles.Exists(static t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(static t => t.isOn);

    public Toggle? GetFirstActiveToggle() => m_Toggles.Find(static t => t.isOn);

    /// <summary>Turns every toggle off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        try
        {
            foreach (var toggle in m_Toggles.ToArray())
            {
                toggle.Set(false, sendCallback);
            }
        }
        finally
        {
            m_AllowSwitchOff = allow;
        }
    }

    /// <summary>A group that may not be all off turns its first toggle on; of several on, the first stays.</summary>
    public void EnsureValidState()
    {
        if (!m_AllowSwitchOff && !AnyTogglesOn() && m_Toggles.Count > 0)
        {
            m_Toggles[0].isOn = true;
        }
        var first = GetFirstActiveToggle();
        if (first is not null)
        {
            NotifyToggleOn(first);
        }
    }

    protected internal override void OnStart() => EnsureValidState();
}
