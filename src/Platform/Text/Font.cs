using System.Collections.Concurrent;
using Platform.Core;
using Platform.Files;
using Platform.Logging;

namespace Platform.Text;

/// <summary>
/// A font family: a regular face and, where files exist beside it, bold, italic and bold italic ones (named with the
/// suffixes -Bold, -Italic or -Oblique, -BoldItalic or -BoldOblique). Missing styles are synthesised from the regular
/// face; a missing or damaged file falls back to the built-in face with a warning.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>The most a font file may hold; large families with every script take some tens of megabytes.</summary>
    public const long MaxFileBytes = 64 * ByteSize.MiB;

    public const string DefaultFileName = "DejaVuSans.ttf";

    private static readonly ConcurrentDictionary<string, Font> s_Loaded = new(StringComparer.Ordinal);
    private static string? s_FontFolder;
    private static Font? s_Default;
    private static string? s_DefaultRoot;
    private static string? s_DefaultFolder;

    private readonly FontFace[] m_Faces;

    private Font(string name, FontFace[] faces)
        : base(name)
    {
        m_Faces = faces;
    }

    /// <summary>Where the default font is looked for: a Fonts folder beside the resources folder unless set.</summary>
    public static string fontFolder
    {
        get => s_FontFolder ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Assets.Resources.root)) ?? ".", "Fonts");
        set => s_FontFolder = value;
    }

    /// <summary>The shipped font, or the built-in face when it cannot be read.</summary>
    public static Font defaultFont
    {
        get
        {
            // Every text asks for it every frame: its path is worked out again only when the folders change.
            var root = Assets.Resources.root;
            if (s_Default is { } cached && ReferenceEquals(s_DefaultRoot, root) && ReferenceEquals(s_DefaultFolder, s_FontFolder)
                && (cached.IsAlive() || ReferenceEquals(cached, builtIn)))
            {
                return cached;
            }
            var font = Load(Path.Combine(fontFolder, DefaultFileName));
            (s_Default, s_DefaultRoot, s_DefaultFolder) = (font, root, s_FontFolder);
            return font;
        }
    }

    /// <summary>The built-in face in every style; what text falls back to without a font file.</summary>
    public static Font builtIn { get; } = new("Built-in", [
        new FontFace(null, null, FontStyle.Normal),
        new FontFace(null, null, FontStyle.Bold, synthesizedBold: true),
        new FontFace(null, null, FontStyle.Italic, synthesizedItalic: true),
        new FontFace(null, null, FontStyle.BoldAndItalic, true, true)]);

    public FontFace regular => m_Faces[0];

    public FontFace GetFace(FontStyle style) => m_Faces[(int)style & 3];

    /// <summary>The family whose regular face is <paramref name="path"/>; read once per process while it lives.</summary>
    public static Font Load(string path)
    {
        var full = Path.GetFullPath(path);
        if (s_Loaded.TryGetValue(full, out var loaded) && (loaded.IsAlive() || ReferenceEquals(loaded, builtIn)))
        {
            return loaded;
        }
        // A family unloaded as an asset is read again rather than handed out destroyed.
        loaded = Read(full);
        s_Loaded[full] = loaded;
        return loaded;
    }

    private static Font Read(string regularPath)
    {
        var regular = ReadMetrics(regularPath);
        if (regular is null)
        {
            return builtIn;
        }
        var folder = Path.GetDirectoryName(regularPath) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(regularPath);
        var extension = Path.GetExtension(regularPath);
        string? Variant(params string[] suffixes) => suffixes.Select(s => Path.Combine(folder, stem + s + extension)).FirstOrDefault(File.Exists);
        FontFace Face(FontStyle style, string? file)
        {
            var metrics = file is null ? null : ReadMetrics(file);
            return metrics is null
                ? new FontFace(regularPath, regular, style, style.HasFlag(FontStyle.Bold), style.HasFlag(FontStyle.Italic))
                : new FontFace(file, metrics, style);
        }
        return new Font(stem, [
            new FontFace(regularPath, regular, FontStyle.Normal),
            Face(FontStyle.Bold, Variant("-Bold")),
            Face(FontStyle.Italic, Variant("-Italic", "-Oblique")),
            Face(FontStyle.BoldAndItalic, Variant("-BoldItalic", "-BoldOblique"))]);
    }

    private static TrueTypeMetrics? ReadMetrics(string path)
    {
        try
        {
            return TrueTypeMetrics.Read(BoundedFile.ReadAllBytes(path, MaxFileBytes, "a font"));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The font '{path}' could not be read ({exception.Message}); text uses the built-in font.");
            return null;
        }
    }
}
