using Platform.Maths;
using Platform.Scenes;
using Platform.Tests.Fixtures;
using Platform.Tests.Rendering;
using Platform.Tracking;
using Platform.Tracking.Desk;

namespace Platform.Tests.Tracking;

/// <summary>
/// A headless engine with a target database of three pictures (Mosaic, Shards, and Circuit without extended
/// tracking), an AR camera at the origin and an image target with a <see cref="StatusLog"/> for each picture.
/// </summary>
public abstract class TrackerFixture : EngineFixture
{
    public const string Database = """
        asset: TargetDatabase
        fields:
          m_Targets:
            - { m_Name: Mosaic, m_Image: Mosaic.png, m_Width: 0.2 }
            - { m_Name: Shards, m_Image: Shards.png, m_Width: 0.2 }
            - { m_Name: Circuit, m_Image: Circuit.png, m_Width: 0.2, m_ExtendedTracking: false }
        """;

    public const string Scene = """
        objects:
          - name: AR Camera
            components:
              - Camera: { m_FieldOfView: 60 }
              - TrackingCamera: { m_InitialiseOnEnable: true }
          - name: Mosaic
            components:
              - ImageTarget: { m_TargetName: Mosaic }
              - StatusLog: {}
          - name: Shards
            components:
              - ImageTarget: { m_TargetName: Shards }
              - StatusLog: {}
          - name: Circuit
            components:
              - ImageTarget: { m_TargetName: Circuit }
              - StatusLog: {}
        """;

    protected TrackerFixture()
    {
        ComponentRegistry.Register(typeof(ImageTarget).Assembly);
        TrackerRuntime.ResetSettings();
        WriteDatabase(Database);
        assets.Use();
        TrackerRuntime.databasePath = assets.Path("Targets/Targets.yaml");
    }

    protected TempAssets assets { get; } = new();

    protected void WriteDatabase(string text, string name = "Targets.yaml")
    {
        assets.Write("Targets/" + name, text);
        foreach (var picture in new[] { "Mosaic", "Shards", "Circuit" })
        {
            File.WriteAllBytes(assets.Path($"Targets/{picture}.png"), ImageFiles.Png(640, 480));
        }
    }

    /// <summary>Where the desk's camera starts: by the wall, looking at the ceiling, seeing no picture.</summary>
    public static DeskView nowhere => new(new Vector3(0f, 1.5f, -2.5f), -80f, 0f);

    /// <summary>
    /// Builds the scene and steps until tracking runs with the camera <see cref="nowhere"/>; the test moves it by
    /// setting the desk's view (input does not move it unless the test says so).
    /// </summary>
    protected DeskBackend StartDesk(string scene = Scene, bool followsInput = false)
    {
        TrackerRuntime.backendFactory = _ => new DeskBackend(nowhere) { followsInput = followsInput };
        host.BuildScene(scene);
        for (var i = 0; i < 10 && !TrackerRuntime.isTracking; i++)
        {
            host.Step();
        }
        return Assert.IsType<DeskBackend>(TrackerRuntime.backend);
    }

    protected StatusLog LogOf(string target) => host.Get<StatusLog>(target);

    protected ImageTarget TargetOf(string target) => host.Get<ImageTarget>(target);

    /// <summary>The view from <paramref name="height"/> metres straight above a picture's centre.</summary>
    protected static DeskView Above(DeskBackend desk, int picture, float height = 0.35f)
    {
        var centre = desk.room!.pictures[picture].centre;
        return new DeskView(centre + new Vector3(0f, height, 0f), 90f, 0f);
    }

    public override void Dispose()
    {
        base.Dispose();
        TrackerRuntime.ResetSettings();
        assets.Dispose();
    }
}
