/*
 * Holds a parameter's name, type and one default per kind of value, which AnimatorController reads
 * to match conditions and speed parameters by name and type.
 */
using Platform.Core;

namespace Platform.Animation;

/// <summary>A named parameter of an animator asset and its starting value.</summary>
public sealed class AnimatorParameter
{
    [Configured]
    private string m_Name = string.Empty;

    [Configured]
    private AnimatorParameterType m_Type = AnimatorParameterType.Float;

    [Configured]
    private float m_DefaultFloat;

    [Configured]
    private int m_DefaultInt;

    [Configured]
    private bool m_DefaultBool;

    public AnimatorParameter()
    {
    }

    /// <summary>
    /// Sets no default value, so the float and int start at 0 and the bool at false.
    /// </summary>
    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        m_Name = name;
        m_Type = type;
    }

    public string name => m_Name;

    /// <summary>
    /// Hashed again on each read, not stored.
    /// </summary>
    public int nameHash => Animator.StringToHash(m_Name);

    public AnimatorParameterType type => m_Type;

    public float defaultFloat => m_DefaultFloat;

    public int defaultInt => m_DefaultInt;

    public bool defaultBool => m_DefaultBool;
}
