namespace Platform.Assets;

/// <summary>The importers the resources folder is read with; the engine's own are there from the start.</summary>
public static class AssetImporters
{
    private static readonly List<IAssetImporter> s_Importers = new();
    private static readonly object s_Gate = new();

    /// <summary>Adds an importer; a later one for the same type and extension wins.</summary>
    public static void Register(IAssetImporter importer)
    {
        lock (s_Gate)
        {
            s_Importers.Insert(0, importer);
        }
    }

    /// <summary>Importers able to produce <paramref name="requested"/> (or a type derived from it).</summary>
    public static IReadOnlyList<IAssetImporter> For(Type requested)
    {
        lock (s_Gate)
        {
            return s_Importers.Where(i => requested.IsAssignableFrom(i.assetType)).ToArray();
        }
    }

    public static IReadOnlyList<IAssetImporter> all
    {
        get
        {
            lock (s_Gate)
            {
                return s_Importers.ToArray();
            }
        }
    }
}
