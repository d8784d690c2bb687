/*
 * Plugs a UIText into the shared editing base, which reaches it through textGraphic and calls
 * PrepareText to set up its markup and wrapping.
 */
using Platform.Core;

namespace Platform.UI;

/// <summary>The toolkit's input field, showing its text in a plain <see cref="UIText"/>.</summary>
public sealed class InputField : InputFieldBase
{
    [Configured]
    private UIText? m_TextComponent;

    public UIText? textComponent
    {
        get => m_TextComponent;
        set => m_TextComponent = value;
    }

    protected override TextGraphic? textGraphic => m_TextComponent;

    protected override void PrepareText(TextGraphic graphic)
    {
        // The cast holds because the base passes back the textGraphic given above.
        var label = (UIText)graphic;
        label.supportRichText = false;
        label.horizontalOverflow = multiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
    }
}
