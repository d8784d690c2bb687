using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Halvex.UI;

/// <summary>
/// Text and colour of a label in either text system: the reference may hold the toolkit's <see cref="UIText"/> or the
/// richer system's <see cref="RichText"/>, and each call finds out which. A missing or wrong reference is an error the
/// caller gets, never a log line.
/// </summary>
[Serializable]
public class UILabel
{
    public const string NotAssignedMessage = "Label has not been assigned.";
    public const string WrongTypeMessage = "Non-label type has been assigned,";

    [Configured]
    private EngineObject? m_Label;

    public UILabel()
    {
    }

    public UILabel(EngineObject? label)
    {
        m_Label = label;
    }

    /// <summary>The reference is set and not destroyed.</summary>
    public bool isAssigned => EngineObject.IsAlive(m_Label);

    public string text
    {
        get => Label() switch
        {
            UIText plain => plain.text,
            RichText rich => rich.text,
            _ => throw WrongType(),
        };
        set
        {
            switch (Label())
            {
                case UIText plain:
                    plain.text = value;
                    break;
                case RichText rich:
                    rich.text = value;
                    break;
                default:
                    throw WrongType();
            }
        }
    }

    public Color color
    {
        get => Label() switch
        {
            UIText plain => plain.color,
            RichText rich => rich.color,
            _ => throw WrongType(),
        };
        set
        {
            switch (Label())
            {
                case UIText plain:
                    plain.color = value;
                    break;
                case RichText rich:
                    rich.color = value;
                    break;
                default:
                    throw WrongType();
            }
        }
    }

    /// <summary>The referenced component's scene object; none when the reference is unset or not a component.</summary>
    public SceneObject? sceneObject => m_Label is Component component && component.IsAlive() ? component.sceneObject : null;

    /// <summary>The referenced component's transform; none likewise.</summary>
    public Transform? transform => m_Label is Component component && component.IsAlive() ? component.transform : null;

    /// <summary>The referenced component's enabled flag; false, and writes ignored, when it is unset or has none.</summary>
    public bool isEnabled
    {
        get => m_Label is Behaviour behaviour && behaviour.IsAlive() && behaviour.enabled;
        set
        {
            if (m_Label is Behaviour behaviour && behaviour.IsAlive())
            {
                behaviour.enabled = value;
            }
        }
    }

    /// <summary>
    /// A label for the toolkit text on <paramref name="sceneObject"/> (or, with <paramref name="searchChildren"/>, the
    /// first on it or its active descendants), else the richer system's text found the same way; it may be unassigned.
    /// </summary>
    public static UILabel AutoAssign(SceneObject sceneObject, bool searchChildren)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var label = new UILabel
        {
            m_Label = searchChildren ? sceneObject.GetComponentInChildren<UIText>() : sceneObject.GetComponent<UIText>(),
        };
        if (!label.isAssigned)
        {
            label.m_Label = searchChildren ? sceneObject.GetComponentInChildren<RichText>() : sceneObject.GetComponent<RichText>();
        }
        return label;
    }

    private EngineObject Label() => EngineObject.IsAlive(m_Label) ? m_Label : throw new NullReferenceException(NotAssignedMessage);

    private static EngineException WrongType() => new(WrongTypeMessage);
}
