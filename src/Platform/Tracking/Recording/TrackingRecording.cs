using System.Globalization;
using System.Text;
using Platform.Files;
using Platform.Maths;

namespace Platform.Tracking.Recording;

/// <summary>
/// A tracking session as text, one line per change, so that people can write one by hand:
/// <code>
/// # frame, target, status, x, y, z, rotation (qx, qy, qz, qw or euler degrees x, y, z)
/// 10, Gears, Detected, 0, -0.1, 0.4, 0.7071068, 0, 0, 0.7071068
/// 13, Gears, Tracked, 0, -0.1, 0.4, 90, 0, 0
/// 40, Gears, NoPose
/// </code>
/// A target keeps the state of its last line until a later line changes it; frames are the app's frames
/// (<see cref="Core.Time.appFrame"/>, from 0 whatever scene tracking starts in), so lines before tracking starts take
/// effect when it does. Positions are metres in the tracking camera's space (+z ahead, y up). Statuses are written by name
/// (NoPose, Limited, Detected, Tracked, ExtendedTracked) or number; lines starting with # are comments.
/// Lines for <see cref="FloorName"/> carry the detected floor instead of a picture: its pose (a point on it, up along
/// its normal) once found, NoPose while it is not.
/// </summary>
public sealed class TrackingRecording
{
    public const string Header = "# frame, target, status, x, y, z, qx, qy, qz, qw";

    /// <summary>The name the floor goes by in a recording; no picture's name starts with @.</summary>
    public const string FloorName = "@floor";

    private TrackingRecording(IReadOnlyList<RecordedRow> rows) => this.rows = rows;

    /// <summary>The lines in file order (frames never go down).</summary>
    public IReadOnlyList<RecordedRow> rows { get; }

    /// <summary>The most a recording file may hold: well over an hour of three targets moving every frame at 60 frames a second.</summary>
    public const long MaxFileBytes = 64 * ByteSize.MiB;

    /// <summary>A line of ten numbers and a target's name is far shorter.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>Reads a recording; every bad line is reported as "file:line: problem" and left out.</summary>
    public static TrackingRecording Parse(string text, string displayName, ICollection<string> errors)
        => Parse(text.Split('\n'), displayName, errors);

    /// <summary>
    /// Reads a recording within <see cref="MaxFileBytes"/> and <see cref="MaxLineLength"/>; a file beyond them is a
    /// <see cref="FileTooLargeException"/>, bad lines are reported in <paramref name="errors"/>.
    /// </summary>
    public static TrackingRecording Load(string path, ICollection<string> errors)
        => Parse(BoundedFile.ReadLines(path, MaxFileBytes, MaxLineLength, "a tracking recording"), Path.GetFileName(path), errors);

    private static TrackingRecording Parse(IEnumerable<string> lines, string displayName, ICollection<string> errors)
    {
        var rows = new List<RecordedRow>();
        // One string per target rather than one per line: a long recording names the same few targets over and over.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var lastFrame = 0;
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (ParseLine(line, out var row, out var problem))
            {
                if (row.frame < lastFrame)
                {
                    problem = $"frame {row.frame} comes after frame {lastFrame}; frames must not go down";
                }
                else
                {
                    lastFrame = row.frame;
                    if (!names.TryGetValue(row.target, out var name))
                    {
                        names.Add(row.target, name = row.target);
                    }
                    rows.Add(row with { target = name, line = number });
                    continue;
                }
            }
            errors.Add($"{displayName}:{number}: {problem}");
        }
        return new TrackingRecording(rows);
    }

    public static string Format(int frame, string target, TargetState state)
    {
        var text = new StringBuilder();
        text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(", ").Append(target).Append(", ").Append(state.status);
        if (state.hasPose)
        {
            var p = state.pose.position;
            var q = state.pose.rotation;
            foreach (var value in (ReadOnlySpan<float>)[p.x, p.y, p.z, q.x, q.y, q.z, q.w])
            {
                text.Append(", ").Append(value.ToString("R", CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    private static bool ParseLine(string line, out RecordedRow row, out string problem)
    {
        row = default;
        var parts = line.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length < 3)
        {
            problem = "expected 'frame, target, status' and, unless the status is NoPose, a position and a rotation";
            return false;
        }
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            problem = $"'{parts[0]}' is not a frame number (0 or more)";
            return false;
        }
        if (parts[1].Length == 0)
        {
            problem = "the target's name is missing";
            return false;
        }
        if (!TryStatus(parts[2], out var status))
        {
            problem = $"'{parts[2]}' is not a status (NoPose, Limited, Detected, Tracked, ExtendedTracked or 0-4)";
            return false;
        }
        if (status == TrackingStatus.NoPose)
        {
            if (parts.Length != 3)
            {
                problem = "a NoPose line has no pose";
                return false;
            }
            row = new RecordedRow(frame, parts[1], TargetState.lost, 0);
            problem = string.Empty;
            return true;
        }
        if (parts.Length is not (9 or 10))
        {
            problem = $"a {status} line needs x, y, z and a rotation as qx, qy, qz, qw or as euler degrees x, y, z ({parts.Length - 3} numbers given)";
            return false;
        }
        var values = new float[parts.Length - 3];
        for (var k = 0; k < values.Length; k++)
        {
            if (!float.TryParse(parts[k + 3], NumberStyles.Float, CultureInfo.InvariantCulture, out values[k]) || !float.IsFinite(values[k]))
            {
                problem = $"'{parts[k + 3]}' is not a number";
                return false;
            }
        }
        var position = new Vector3(values[0], values[1], values[2]);
        Quaternion rotation;
        if (values.Length == 7)
        {
            rotation = new Quaternion(values[3], values[4], values[5], values[6]);
            var length = MathF.Sqrt(Quaternion.Dot(rotation, rotation));
            if (MathF.Abs(length - 1f) > 1e-3f)
            {
                problem = $"the rotation quaternion has length {length.ToString("0.####", CultureInfo.InvariantCulture)}, not 1";
                return false;
            }
        }
        else
        {
            rotation = Quaternion.Euler(values[3], values[4], values[5]);
        }
        row = new RecordedRow(frame, parts[1], new TargetState(status, new TrackedPose(position, rotation)), 0);
        problem = string.Empty;
        return true;
    }

    private static bool TryStatus(string text, out TrackingStatus status)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            status = (TrackingStatus)number;
            return number is >= 0 and <= 4;
        }
        return Enum.TryParse(text, ignoreCase: true, out status) && Enum.IsDefined(status) && !text.Any(char.IsDigit);
    }
}
