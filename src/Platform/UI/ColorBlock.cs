using Platform.Maths;

namespace Platform.UI;

/// <summary>The tints of a selectable's graphic in each of its states, and how fast it moves between them.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every state's colour (values above 1 brighten).</summary>
    public float colorMultiplier = 1f;

    /// <summary>Seconds of unscaled time a change of state takes.</summary>
    public float fadeDuration = 0.1f;

    public static ColorBlock defaultColorBlock => new();

    public Color this[SelectionState state] => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
