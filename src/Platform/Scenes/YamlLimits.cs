using YamlDotNet.Core;
using YamlDotNet.Core.Tokens;

namespace Platform.Scenes;

/// <summary>
/// Bounds on what a data file may make the reader do. The YAML library and the conversion into data values recurse
/// once per nesting level, so a file nested many thousand levels deep (or an alias that contains itself) would end
/// the process with a stack overflow; anchors used inside anchors can make a small file expand without end.
/// </summary>
internal static class YamlLimits
{
    /// <summary>Far beyond any scene: every object level of a hierarchy takes two.</summary>
    public const int MaxDepth = 512;

    /// <summary>Values a file may expand into, aliases counted each time they are used.</summary>
    public const int MaxValues = 1_000_000;

    /// <summary>
    /// Where the text first nests deeper than <see cref="MaxDepth"/>, read token by token (the tokenizer keeps its
    /// own stack, so this walk is safe where parsing is not); none when it does not, or when the text is not valid
    /// YAML (parsing then reports that).
    /// </summary>
    public static Mark? FindTooDeep(string text, string displayName)
    {
        var scanner = new Scanner(new StringReader(text), skipComments: true);
        var depth = 0;
        try
        {
            while (scanner.MoveNext())
            {
                switch (scanner.Current)
                {
                    // The scanner reports some mistakes ("a" then "b: 1" on the next line) as error tokens, and
                    // repeats them for ever instead of ending: the parser reports those.
                    case Error:
                        return null;
                    case BlockSequenceStart or BlockMappingStart or FlowSequenceStart or FlowMappingStart:
                        if (++depth > MaxDepth)
                        {
                            var start = scanner.Current!.Start;
                            return new Mark(displayName, (int)start.Line, (int)start.Column);
                        }
                        break;
                    case BlockEnd or FlowSequenceEnd or FlowMappingEnd:
                        depth--;
                        break;
                }
            }
        }
        catch (YamlException)
        {
        }
        return null;
    }
}
