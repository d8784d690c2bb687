using Halvex.UI;
using Platform.Core;

namespace Halvex.Tests.UI;

/// <summary>A component with a label and an input field configured in a scene file.</summary>
public sealed class LabelHolder : Behaviour
{
    [Configured]
    private UILabel m_Label = new();

    [Configured]
    private UIInputField m_Input = new();

    public UILabel label => m_Label;

    public UIInputField input => m_Input;
}
