using Platform.Assets;
using Platform.Core;

namespace Platform.Tracking.Database;

/// <summary>
/// The pictures the tracker recognises. Written as a data asset file (<c>asset: TargetDatabase</c>, a list of
/// <see cref="TargetEntry"/> under <c>m_Targets</c>) so that the app's <c>validate</c> command reads it too; loaded and
/// checked by <see cref="TargetDatabaseLoader"/>.
/// </summary>
public sealed class TargetDatabase : DataAsset
{
    [Configured]
    private List<TargetEntry> m_Targets = new();

    private IReadOnlyList<TrackingTarget> m_Checked = [];

    public TargetDatabase()
    {
    }

    public TargetDatabase(IEnumerable<TrackingTarget> targets)
    {
        m_Checked = targets.ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in m_Checked)
        {
            if (!names.Add(target.name))
            {
                throw new ArgumentException($"Two targets are named '{target.name}'.", nameof(targets));
            }
        }
    }

    /// <summary>The checked targets, in file order; an entry with a problem is left out.</summary>
    public IReadOnlyList<TrackingTarget> targets => m_Checked;

    /// <summary>The entries as read, before checking.</summary>
    public IReadOnlyList<TargetEntry> entries => m_Targets;

    public int count => m_Checked.Count;

    /// <summary>The index of the target named so (case-sensitive), or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < m_Checked.Count; i++)
        {
            if (string.Equals(m_Checked[i].name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public TrackingTarget? Find(string name) => IndexOf(name) is var i and >= 0 ? m_Checked[i] : null;

    internal void SetChecked(IReadOnlyList<TrackingTarget> targets) => m_Checked = targets;

    internal void AddEntry(TargetEntry entry) => m_Targets.Add(entry);

    /// <summary>Reads and checks a database file in one go; its problems are added to <paramref name="errors"/>.</summary>
    public static TargetDatabase? Load(string path, Scenes.SceneErrors errors)
    {
        var loader = new TargetDatabaseLoader(path, errors);
        while (!loader.Step())
        {
        }
        return loader.database;
    }
}
