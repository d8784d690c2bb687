using Platform.Core;

namespace Platform.UI;

/// <summary>The richer text system's input field, showing its text in a <see cref="RichText"/>.</summary>
public sealed class RichInputField : InputFieldBase
{
    [Configured]
    private RichText? m_TextComponent;

    public RichText? textComponent
    {
        get => m_TextComponent;
        set => m_TextComponent = value;
    }

    protected override TextGraphic? textGraphic => m_TextComponent;

    protected override void PrepareText(TextGraphic graphic)
    {
        var label = (RichText)graphic;
        label.richText = false;
        label.enableWordWrapping = multiLine;
    }
}
