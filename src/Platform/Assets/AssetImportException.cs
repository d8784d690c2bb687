namespace Platform.Assets;

/// <summary>A resource file that exists but cannot be read as the asset asked for.</summary>
public sealed class AssetImportException : Exception
{
    public AssetImportException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
