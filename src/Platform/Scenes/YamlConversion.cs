using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Platform.Scenes;

/// <summary>Turns a parsed YAML document into data values, within <see cref="YamlLimits"/>.</summary>
internal sealed class YamlConversion
{
    private readonly string m_File;
    private int m_Values;

    private YamlConversion(string file)
    {
        m_File = file;
    }

    /// <summary>The document as data values; a problem text (and no values) when it breaks a limit.</summary>
    public static DataValue? Convert(YamlNode root, string file, out Mark problemAt, out string? problem)
    {
        var conversion = new YamlConversion(file);
        try
        {
            problemAt = default;
            problem = null;
            return conversion.Convert(root, 0);
        }
        catch (LimitExceeded exceeded)
        {
            problemAt = exceeded.mark;
            problem = exceeded.Message;
            return null;
        }
    }

    private DataValue Convert(YamlNode node, int depth)
    {
        var mark = new Mark(m_File, (int)node.Start.Line, (int)node.Start.Column);
        if (depth > YamlLimits.MaxDepth)
        {
            // Only an alias used inside its own anchor gets here: plain nesting is refused before parsing.
            throw new LimitExceeded(mark, $"values nest more than {YamlLimits.MaxDepth} levels deep (an alias inside its own anchor?)");
        }
        if (++m_Values > YamlLimits.MaxValues)
        {
            throw new LimitExceeded(mark, $"the file expands into more than {YamlLimits.MaxValues.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} values (aliases used inside anchors?)");
        }
        switch (node)
        {
            case YamlScalarNode scalar:
                return new ScalarValue(scalar.Value ?? string.Empty, scalar.Style is not (ScalarStyle.Plain or ScalarStyle.Any), mark);
            case YamlSequenceNode sequence:
                var items = new DataValue[sequence.Children.Count];
                for (var i = 0; i < items.Length; i++)
                {
                    items[i] = Convert(sequence.Children[i], depth + 1);
                }
                return new SequenceValue(items, mark);
            case YamlMappingNode mapping:
                var entries = new List<KeyValuePair<ScalarValue, DataValue>>(mapping.Children.Count);
                foreach (var (key, value) in mapping.Children)
                {
                    var keyValue = Convert(key, depth + 1) as ScalarValue ?? new ScalarValue("?", false, mark);
                    entries.Add(new KeyValuePair<ScalarValue, DataValue>(keyValue, Convert(value, depth + 1)));
                }
                return new MappingValue(entries, mark);
            default:
                return new ScalarValue(string.Empty, false, mark);
        }
    }

    private sealed class LimitExceeded(Mark mark, string message) : Exception(message)
    {
        public Mark mark { get; } = mark;
    }
}
