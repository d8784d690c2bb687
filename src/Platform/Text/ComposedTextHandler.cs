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

    public readonly void AppendFormatted(int value, string? format = null)
    {
        int written;
        while (!value.TryFormat(m_Target.Room(16), out written, format, m_Provider))
        {
            m_Target.Room(m_Target.Room(0).Length + 1);
        }
        m_Target.Advance(written);
    }

    public readonly void AppendFormatted(long value, string? format = null)
    {
        int written;
        while (!value.TryFormat(m_Target.Room(24), out written, format, m_Provider))
        {
            m_Target.Room(m_Target.Room(0).Length + 1);
        }
        m_Target.Advance(written);
    }

    public readonly void AppendFormatted(float value, string? format = null)
    {
        int written;
        while (!value.TryFormat(m_Target.Room(32), out written, format, m_Provider))
        {
            m_Target.Room(m_Target.Room(0).Length + 1);
        }
        m_Target.Advance(written);
    }

    public readonly void AppendFormatted(double value, string? format = null)
    {
        int written;
        while (!value.TryFormat(m_Target.Room(32), out written, format, m_Provider))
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
