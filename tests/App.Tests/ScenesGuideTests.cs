using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The walk-through of docs/scenes.md, done as a reader would: its files written where it says, its commands run in
/// a copy of the repository's assets, and what it says they print found in what they print.
/// </summary>
public sealed partial class ScenesGuideTests
{
    private const string FileMarker = "# file: ";

    [Fact]
    public void The_guide_walk_through_builds_a_working_experience_step_by_step()
    {
        var guide = File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "docs", "scenes.md"));
        var start = guide.IndexOf("## Walk-through", StringComparison.Ordinal);
        var end = guide.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "docs/scenes.md has no walk-through section");
        var blocks = CodeBlock().Matches(guide[start..end]).Select(m => (kind: m.Groups[1].Value, text: m.Groups[2].Value)).ToList();

        var root = Directory.CreateTempSubdirectory("scenes-guide-").FullName;
        try
        {
            CopyFolder(Path.Combine(AppProcess.RepositoryRoot, "assets"), Path.Combine(root, "assets"));
            var written = 0;
            var runs = 0;
            AppProcess.Result? last = null;
            foreach (var (kind, text) in blocks)
            {
                if (text.StartsWith(FileMarker, StringComparison.Ordinal))
                {
                    var name = text[FileMarker.Length..text.IndexOf('\n')].Trim();
                    var path = Path.Combine(root, name);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllText(path, text);
                    written++;
                }
                else if (kind == "sh")
                {
                    last = RunCommands(root, text, ref runs);
                }
                else if (kind == "text")
                {
                    Assert.True(last is not null, $"the guide shows output before any command:\n{text}");
                    AssertShowsInOrder(last, text);
                }
            }

            Assert.Equal(4, written);
            Assert.Equal(2, runs);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static AppProcess.Result? RunCommands(string root, string text, ref int runs)
    {
        AppProcess.Result? result = null;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "cp" when words.Length == 3:
                    File.Copy(Path.Combine(root, words[1]), Path.Combine(root, words[2]));
                    break;
                case "./run.sh":
                    result = AppProcess.Run(words[1..], workingDirectory: root);
                    Assert.True(result.exitCode == 0, $"'{line}' failed:\n{result.output}\n{result.error}");
                    runs++;
                    break;
                default:
                    Assert.Fail($"the guide's walk-through runs a command this test does not know: {line}");
                    break;
            }
        }
        return result;
    }

    private static void AssertShowsInOrder(AppProcess.Result result, string expected)
    {
        var printed = result.output + "\n" + result.error;
        var at = 0;
        foreach (var line in expected.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var found = printed.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"the guide says the command prints '{line}' (after the lines before it), but it printed:\n{printed}");
            at = found + line.Length;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    [GeneratedRegex(@"^```(\w+)\n(.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex CodeBlock();
}
