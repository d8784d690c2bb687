using Platform.Assets;
using Platform.Core;

namespace Platform.Video;

/// <summary>Imports video files as <see cref="VideoClip"/>s; nothing is decoded until a player prepares one.</summary>
public sealed class VideoClipImporter : IAssetImporter
{
    public Type assetType => typeof(VideoClip);

    public IReadOnlyList<string> extensions { get; } = [".mp4", ".webm", ".mov", ".mkv", ".m4v", ".ogv", ".avi"];

    public EngineObject Import(string fullPath, string resourcePath)
        => new VideoClip(Path.GetFileNameWithoutExtension(fullPath), Path.GetFullPath(fullPath));
}
