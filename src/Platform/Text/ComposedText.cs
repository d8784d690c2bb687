namespace Platform.Text;

/// <summary>
/// A readout's text, composed every frame from changing values into a span (<c>span.TryWrite(culture, $"...")</c>)
/// and made into a string only when it differs from the last one, so that a readout that shows the same thing
/// frame after frame allocates nothing. A drawer that can take characters reads <see cref="chars"/> after
/// <see cref="Publish"/> and never needs a string at all.
/// </summary>
public sealed class ComposedText
{
    private char[] m_Buffer = new char[256];
    private int m_Length;
    private char[] m_Published = new char[256];
    private int m_PublishedLength;
    private string m_Text = string.Empty;
    private int m_TextVersion;

    /// <summary>The last text published, made into a string when it is asked for after a change.</summary>
    public string text
    {
        get
        {
            if (m_TextVersion != version)
            {
                m_Text = chars.ToString();
                m_TextVersion = version;
            }
            return m_Text;
        }
    }

    /// <summary>The characters of the last text published.</summary>
    public ReadOnlySpan<char> chars => m_Published.AsSpan(0, m_PublishedLength);

    /// <summary>Moves on every time a published text differs from the one before it.</summary>
    public int version { get; private set; }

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

    /// <summary>Drops every <paramref name="c"/> at the end of what was composed so far.</summary>
    public ComposedText TrimEnd(char c)
    {
        while (m_Length > 0 && m_Buffer[m_Length - 1] == c)
        {
            m_Length--;
        }
        return this;
    }

    /// <summary>Appends formatted text, e.g. <c>Append(culture, $"{value:0.00} m")</c>, without a string in between.</summary>
    public ComposedText Append(IFormatProvider? provider, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("", "provider")] ref ComposedTextHandler handler)
    {
        _ = provider;
        _ = handler;
        return this;
    }

    /// <summary>Makes the text composed since <see cref="Clear"/> the one shown, without making a string.</summary>
    public ComposedText Publish()
    {
        var composed = m_Buffer.AsSpan(0, m_Length);
        if (!composed.SequenceEqual(chars))
        {
            if (m_Published.Length < m_Length)
            {
                m_Published = new char[m_Buffer.Length];
            }
            composed.CopyTo(m_Published);
            m_PublishedLength = m_Length;
            version++;
        }
        return this;
    }

    /// <summary>The text composed since <see cref="Clear"/>: the same string as last time when nothing changed.</summary>
    public string Finish() => Publish().text;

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
