using Platform.Maths;
using Platform.Tracking.Database;

namespace Platform.Tracking.Desk;

/// <summary>
/// The room of the virtual desk, in metres, y up: a floor at 0, a desk whose top is at <see cref="DeskHeight"/>, and
/// the target pictures lying face up on the desk in database order, in rows from the back left, top edge away from
/// the user (+z).
/// </summary>
public sealed class DeskRoom
{
    public const float DeskHeight = 0.75f;
    public const float DeskWidth = 1.6f;
    public const float DeskDepth = 0.8f;
    public const float DeskThickness = 0.04f;
    public const float RoomHalfSize = 3f;
    public const float RoomHeight = 2.6f;
    private const float Gap = 0.06f;

    public DeskRoom(TargetDatabase database)
    {
        var placements = new List<DeskPicture>();
        var rows = new List<List<TrackingTarget>>();
        var rowWidth = 0f;
        foreach (var target in database.targets)
        {
            if (rows.Count == 0 || rowWidth + Gap + target.width > DeskWidth - 2 * Gap)
            {
                rows.Add(new List<TrackingTarget>());
                rowWidth = -Gap;
            }
            rows[^1].Add(target);
            rowWidth += Gap + target.width;
        }
        var depths = rows.Select(r => r.Max(t => t.height)).ToArray();
        var totalDepth = depths.Sum() + Gap * (rows.Count - 1);
        var z = totalDepth / 2f;
        for (var r = 0; r < rows.Count; r++)
        {
            var width = rows[r].Sum(t => t.width) + Gap * (rows[r].Count - 1);
            var x = -width / 2f;
            foreach (var target in rows[r])
            {
                var centre = new Vector3(x + target.width / 2f, DeskHeight + 0.001f, z - depths[r] / 2f);
                placements.Add(new DeskPicture(target, centre, Quaternion.identity));
                x += target.width + Gap;
            }
            z -= depths[r] + Gap;
        }
        pictures = placements;
    }

    /// <summary>Every picture in database order.</summary>
    public IReadOnlyList<DeskPicture> pictures { get; }

    /// <summary>Where the phone starts: above the front edge of the desk, looking down at its middle.</summary>
    public static DeskView startView => new(new Vector3(0f, DeskHeight + 0.4f, -0.4f), 45f, 0f);
}
