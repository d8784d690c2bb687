using Platform.Core;
using Platform.UI;

namespace Halvex.UI;

/// <summary>
/// Text, interactability and change events of an input field in either text system: the reference may hold the
/// toolkit's <see cref="InputField"/> or the richer system's <see cref="RichInputField"/>. A missing or wrong reference
/// is an error the caller gets.
/// </summary>
[Serializable]
public sealed class UIInputField
{
    public const string NotAssignedMessage = "Input field has not been assigned.";
    public const string WrongTypeMessage = "Non-input type has been assigned,";

    [Configured]
    private EngineObject? m_InputField;

    public UIInputField()
    {
    }

    public UIInputField(EngineObject? inputField)
    {
        m_InputField = inputField;
    }

    /// <summary>The reference is set and not destroyed.</summary>
    public bool isAssigned => EngineObject.IsAlive(m_InputField);

    public string text
    {
        get => Field() switch
        {
            InputField plain => plain.text,
            RichInputField rich => rich.text,
            _ => throw WrongType(),
        };
        set
        {
            switch (Field())
            {
                case InputField plain:
                    plain.text = value;
                    break;
                case RichInputField rich:
                    rich.text = value;
                    break;
                default:
                    throw WrongType();
            }
        }
    }

    public bool interactable
    {
        get => Field() switch
        {
            InputField plain => plain.interactable,
            RichInputField rich => rich.interactable,
            _ => throw WrongType(),
        };
        set
        {
            switch (Field())
            {
                case InputField plain:
                    plain.interactable = value;
                    break;
                case RichInputField rich:
                    rich.interactable = value;
                    break;
                default:
                    throw WrongType();
            }
        }
    }

    /// <summary>The text is neither empty nor only white space.</summary>
    public bool hasText => !string.IsNullOrWhiteSpace(text);

    /// <summary>The wrapped field's own value-changed event: handlers are added to it and removed from it by identity.</summary>
    public event Action<string> onValueChanged
    {
        add
        {
            switch (Field())
            {
                case InputField plain:
                    plain.onValueChanged.AddListener(value);
                    break;
                case RichInputField rich:
                    rich.onValueChanged.AddListener(value);
                    break;
                default:
                    throw WrongType();
            }
        }
        remove
        {
            switch (Field())
            {
                case InputField plain:
                    plain.onValueChanged.RemoveListener(value);
                    break;
                case RichInputField rich:
                    rich.onValueChanged.RemoveListener(value);
                    break;
                default:
                    throw WrongType();
            }
        }
    }

    private EngineObject? rawInputField => m_InputField;

    private EngineObject Field() => EngineObject.IsAlive(rawInputField) ? rawInputField : throw new NullReferenceException(NotAssignedMessage);

    private static EngineException WrongType() => new(WrongTypeMessage);
}
