namespace Platform.Text;

/// <summary>
/// A readout's text, composed every frame from changing values into a span (<c>span.TryWrite(culture, $"...")</c>)
/// and made into a string only when it differs from the last one, so that a readout that shows the same thing
/// frame after frame allocates nothing.
/// </summary>
public sealed class ComposedText
{
    private char[] m_Buffer = new char[256];
    private int m_Length;

    /// <summary>The last text composed.</summary>
    public string text { get; private set; } = string.Empty;

    /// <summary>Starts a new text.</summary>
    public ComposedText Clear()
    {
        m_Length = 0;
        return this;
    }

    public ComposedText Append(ReadOnlySpan<char> chars)
    {
        Reserve(chars.Length);
        chars.CopyTo(m_Buffer.AsSpan(m_Length));
        m_Length += chars.Length;
        return this;
    }

    public ComposedText Append(char c) => Append([c]);

    /// <summary>Appends formatted text, e.g. <c>Append(culture, $"{value:0.00} m")</c>, without a string in between.</summary>
    public ComposedText Append(IFormatProvider? provider, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("", "provider")] ref ComposedTextHandler handler)
    {
        _ = provider;
        _ = handler;
        return this;
    }

    /// <summary>The text composed since <see cref="Clear"/>: the same string as last time when nothing changed.</summary>
    public string Finish()
    {
        var composed = m_Buffer.AsSpan(0, m_Length);
        if (!composed.SequenceEqual(text))
        {
            text = composed.ToString();
        }
        return text;
    }

    internal Span<char> Room(int atLeast)
    {
        Reserve(atLeast);
        return m_Buffer.AsSpan(m_Length);
    }

    internal void Advance(int count) => m_Length += count;

    private void Reserve(int count)
    {
        if (m_Length + count > m_Buffer.Length)
        {
            Array.Resize(ref m_Buffer, Math.Max(m_Buffer.Length * 2, m_Length + count));
        }
    }
}
