using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// What the runtime wrote about a crashed app process: the crashed thread's frames, native ones named by module.
/// The child is asked for a report through the runtime's crash-dump settings; a native crash otherwise prints
/// nothing at all.
/// </summary>
public sealed class CrashReport
{
    private CrashReport(IReadOnlyList<string> frames)
    {
        this.frames = frames;
    }

    /// <summary>Innermost first: "Managed.Type.Method(args)", "libfoo.so!symbol" or "libfoo.so+0x1234".</summary>
    public IReadOnlyList<string> frames { get; }

    /// <summary>Sets the environment so that a crash of the child writes its report into <paramref name="folder"/>.</summary>
    public static void Request(IDictionary<string, string?> environment, string folder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        environment["DOTNET_DbgEnableMiniDump"] = "1";
        environment["DOTNET_DbgMiniDumpType"] = "1";
        environment["DOTNET_EnableCrashReport"] = "1";
        environment["DOTNET_DbgMiniDumpName"] = Path.Combine(folder, "app-%p.dmp");
    }

    /// <summary>The first report in the folder, or none when the runtime wrote none (or it cannot be read).</summary>
    public static CrashReport? Find(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.crashreport.json"))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                return Parse(document.RootElement);
            }
            catch (Exception exception) when (exception is JsonException or IOException or InvalidOperationException or KeyNotFoundException)
            {
                return null;
            }
        }
        return null;
    }

    public override string ToString()
    {
        var text = new StringBuilder("crashed thread:");
        foreach (var frame in frames.Take(40))
        {
            text.AppendLine().Append("  at ").Append(frame);
        }
        return text.ToString();
    }

    private static CrashReport? Parse(JsonElement root)
    {
        foreach (var thread in root.GetProperty("payload").GetProperty("threads").EnumerateArray())
        {
            if (thread.TryGetProperty("crashed", out var crashed) && crashed.GetString() == "true")
            {
                return new CrashReport(thread.GetProperty("stack_frames").EnumerateArray().Select(Describe).ToList());
            }
        }
        return null;
    }

    private static string Describe(JsonElement frame)
    {
        if (frame.TryGetProperty("method_name", out var method))
        {
            return method.GetString() ?? "?";
        }
        var module = frame.TryGetProperty("native_module", out var m) ? m.GetString() : "?";
        if (frame.TryGetProperty("unmanaged_name", out var name))
        {
            return $"{module}!{name.GetString()}";
        }
        var offset = frame.TryGetProperty("native_image_offset", out var o) ? o.GetString() : "?";
        return $"{module}+{offset}";
    }
}
