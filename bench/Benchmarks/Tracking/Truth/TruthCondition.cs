namespace Benchmarks.Tracking.Truth;

/// <summary>
/// One condition of the benchmark: how the picture is placed and moves (its width as a share of the frame's, turn
/// in the image plane, tilt away from the camera, pixels a frame), and what the camera does to the frame.
/// </summary>
internal sealed record TruthCondition(string group, string label)
{
    public TruthKind kind { get; init; } = TruthKind.Target;

    public float widthShare { get; init; } = 0.3f;

    public float turnDegrees { get; init; }

    public float tiltDegrees { get; init; }

    public float speed { get; init; } = 1f;

    /// <summary>Length in pixels of a horizontal motion blur.</summary>
    public int motionBlur { get; init; }

    /// <summary>Sensor noise, σ in grey levels.</summary>
    public float noise { get; init; } = 2f;

    public float contrast { get; init; } = 1f;

    /// <summary>Gain on the light: above 1 burns out the highlights.</summary>
    public float exposure { get; init; } = 1f;

    /// <summary>JPEG quality, or 0 for none.</summary>
    public int jpeg { get; init; }

    /// <summary>Share of the picture (from its right edge) hidden behind something else.</summary>
    public float occlusion { get; init; }

    public string name => $"{group}: {label}";

    public static IReadOnlyList<TruthCondition> All()
    {
        var list = new List<TruthCondition>
        {
            new("static", "still") { speed = 0f },
        };
        list.AddRange(new[] { 0.1f, 0.15f, 0.25f, 0.4f, 0.6f }.Select(s => new TruthCondition("scale", $"{s * 100:0}% wide") { widthShare = s }));
        list.AddRange(new[] { 30f, 90f, 180f }.Select(r => new TruthCondition("turn", $"{r:0}°") { turnDegrees = r }));
        list.AddRange(new[] { 30f, 45f, 50f, 60f, 70f }.Select(t => new TruthCondition("tilt", $"{t:0}°") { tiltDegrees = t }));
        list.AddRange(new[] { 6, 12 }.Select(b => new TruthCondition("motion blur", $"{b} px") { motionBlur = b }));
        list.AddRange(new[] { 10f, 20f, 40f }.Select(n => new TruthCondition("noise", $"σ {n:0}") { noise = n }));
        list.AddRange(new[] { 0.5f, 0.3f }.Select(c => new TruthCondition("contrast", $"×{c:0.0}") { contrast = c }));
        list.Add(new TruthCondition("exposure", "over ×1.8") { exposure = 1.8f });
        list.Add(new TruthCondition("exposure", "under ×0.35") { exposure = 0.35f });
        list.AddRange(new[] { 30, 10 }.Select(q => new TruthCondition("jpeg", $"quality {q}") { jpeg = q }));
        list.AddRange(new[] { 0.25f, 0.5f }.Select(o => new TruthCondition("occlusion", $"{o * 100:0}%") { occlusion = o }));
        list.AddRange(new[] { 2f, 5f, 10f }.Select(v => new TruthCondition("speed", $"{v:0} px/frame") { speed = v }));
        list.Add(new TruthCondition("absent", "no picture") { kind = TruthKind.Empty });
        list.Add(new TruthCondition("absent", "distractor photographs") { kind = TruthKind.Distractor });
        list.Add(new TruthCondition("removal", "taken away") { kind = TruthKind.Removal });
        return list;
    }
}
