using System.Runtime.CompilerServices;

namespace Platform.Text;

/// <summary>
/// Formats an interpolated string straight into a <see cref="ComposedText"/>. Each kind of value has its own
/// overload, so that none goes through an interface (which boxes it in unoptimised code).
/// </summary>
[InterpolatedStringHandler]
public ref struct ComposedTextHandler
{
    private readonly ComposedText m_Target;
    private readonly IFormatProvider? m_Provider;

    public ComposedTextHandler(int literalLength, int formattedCount, ComposedText target, IFormatProvider? provider)
    {
        _ = formattedCount;
        m_Target = target;
        m_Provider = provider;
        target.Room(literalLength);
    }

    public readonly void AppendLiteral(string value) => m_Target.Append(value);

    public readonly void AppendFormatted(string? value) => m_Target.Append(value);

    public readonly void AppendFormatted(char value) => m_Target.Append(value);

    public readonly void AppendFormatted(int value, string? format = null) => Write(value, format, 16);

    public readonly void AppendFormatted(long value, string? format = null) => Write(value, format, 24);

    public readonly void AppendFormatted(float value, string? format = null) => Write(value, format, 32);

    public readonly void AppendFormatted(double value, string? format = null) => Write(value, format, 32);

    // Generic over the number type so that no value is boxed; the room grows until the text fits.
    private readonly void Write<T>(T value, string? format, int room)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(m_Target.Room(room), out written, format, m_Provider))
        {
            m_Target.Room(m_Target.Room(0).Length + 1);
        }
        m_Target.Advance(written);
    }

    public readonly void AppendFormatted<TEnum>(TEnum value, string? format = null)
        where TEnum : struct, Enum
    {
        int written;
        while (!Enum.TryFormat(value, m_Target.Room(32), out written, format))
        {
            m_Target.Room(m_Target.Room(0).Length + 1);
        }
        m_Target.Advance(written);
    }
}
