using System.Globalization;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using Platform.Tracking;
using Pravelle.AR;

namespace Pravelle.Tests.Fixtures;

/// <summary>
/// A headless engine on an assets folder in a temporary directory: the shipped target database and pictures, small
/// content templates under AR/, and tracking driven by a replay file. Records the AR manager's events.
/// </summary>
public abstract class ARFixture : IDisposable
{
    /// <summary>Three targets, each with a marker child whose renderer the handler switches, and a controller.</summary>
    public const string Scene = """
        objects:
          - name: AR Manager
            components:
              - ARManager: {}
          - name: AR Camera
            components:
              - Camera: { m_FieldOfView: 60 }
              - TrackingCamera: { enabled: false }
          - name: Mosaic
            components:
              - ImageTarget: { m_TargetName: Mosaic }
              - TrackableEventHandler: { m_Resource: Cube }
            children:
              - { name: Marker, components: [MeshRenderer: { m_Mesh: Quad }] }
          - name: Shards
            components:
              - ImageTarget: { m_TargetName: Shards }
              - TrackableEventHandler: { m_Resource: Ball, m_ScaleMultiplier: 2 }
          - name: Circuit
            components:
              - ImageTarget: { m_TargetName: Circuit }
              - TrackableEventHandler: { m_Resource: CIRCUIT_RESOURCE }
          - name: Content
            components:
              - ARController: { m_ContentParent: Content }
        """;

    /// <summary>The flow as the product's Main has it (after <see cref="Scene"/>): scanning until a picture is found, viewing while any is in view or until the back key.</summary>
    public const string MainFlow = """

          - name: Back Key
            components: [BackButtonListener]
          - name: Flow
            components:
              - StateMachine: { m_InitialState: Flow/Scanning#LinearState }
            children:
              - name: Scanning
                components:
                  - LinearState: { m_NextState: Flow/Viewing#LinearState }
                  - Conditional: {}
                  - TargetFoundCondition: {}
                  - OnStateManageTracking: {}
                  - OnStateDismissARContent: {}
              - name: Viewing
                components:
                  - LinearState: { m_NextState: Flow/Scanning#LinearState }
                  - Conditional: { m_ConditionalMode: Any }
                  - NoTargetTrackedCondition: {}
                  - AndroidBackButtonClickedCondition: {}
        """;

    private readonly string m_Root;
    private int m_TrackingStart = -1;
    private int? m_TrackingOrigin;

    protected ARFixture()
    {
        Platform.Rendering.RenderingImporters.RegisterAll();
        ComponentRegistry.Register(typeof(Platform.Rendering.Camera).Assembly);
        Halvex.HalvexAssembly.Register();
        PravelleAssembly.Register();
        ComponentRegistry.Register(typeof(ARFixture).Assembly);
        TrackerRuntime.ResetSettings();
        m_Root = Path.Combine(Path.GetTempPath(), "pravelle-tests-" + Guid.NewGuid().ToString("N"));
        assets = Path.Combine(m_Root, "assets");
        var shipped = AssetsFolder.Locate() ?? throw new InvalidOperationException("The repository's assets folder was not found.");
        Directory.CreateDirectory(Path.Combine(assets, "Targets"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Targets"), "*.*").Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".yaml", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(assets, "Targets", Path.GetFileName(file)));
        }
        Write("Scenes/Empty.yaml", "objects: []\n");
        Write("Resources/AR/Cube.yaml", Template("Cube", "ARContent"));
        Write("Resources/AR/Ball.yaml", Template("Ball", "ARContent"));
        Write("Resources/AR/Plain.yaml", "object:\n  name: Plain\n  components:\n    - MeshRenderer: { m_Mesh: Cube }\n");
        host = new HeadlessHost(assets);
        ARManager.onTargetFound += OnFound;
        ARManager.onTargetLost += OnLost;
    }

    protected HeadlessHost host { get; }

    protected string assets { get; }

    /// <summary>"found Mosaic", "lost Shards" … in the order the manager raised them.</summary>
    protected List<string> events { get; } = new();

    protected static string Template(string name, string component) => $$"""
        object:
          name: {{name}}
          components:
            - {{component}}: {}
          children:
            - { name: Body, components: [MeshRenderer: { m_Mesh: Cube }] }
        """;

    protected void Write(string relative, string text)
    {
        var file = Path.Combine(assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Writes the replay ("frame, target, status[, pose]" lines) with frames counted from the tracker's first frame
    /// (not the app's, as a replay file on the command line has them), which a restart of tracking does not reset.
    /// </summary>
    protected void Replay(params string[] lines)
    {
        Write("replay.csv", string.Join('\n', lines) + "\n");
        var path = Path.Combine(assets, "replay.csv");
        TrackerRuntime.backendFactory = _ => new ReplayFromTrackingStart(path, first => m_TrackingOrigin ??= first);
    }

    /// <summary>Builds the scene, starts AR and steps until the tracker runs; replay frame 0 is the next frame.</summary>
    protected void StartTracking(string scene = Scene, string circuitResource = "Cube", bool startAR = true)
    {
        host.BuildScene(scene.Replace("CIRCUIT_RESOURCE", circuitResource, StringComparison.Ordinal));
        Assert.Empty(host.Errors);
        host.Step();
        if (startAR)
        {
            ARManager.StartAR();
        }
        for (var i = 0; i < 20 && !TrackerRuntime.isTracking; i++)
        {
            host.Step();
        }
        Assert.True(TrackerRuntime.isTracking, "tracking did not start");
        m_TrackingStart = Time.frameCount;
    }

    /// <summary>Steps until the replay frame <paramref name="frame"/> has been played (and drawn).</summary>
    protected void StepTo(int frame)
    {
        while (Time.frameCount < m_TrackingStart + frame)
        {
            host.Step();
        }
    }

    protected ARController controller => host.Get<ARController>("Content");

    protected string StateOf(string machine) => host.Get<Halvex.StateMachines.StateMachine>(machine).currentState?.name ?? "none";

    protected TrackableEventHandler Target(string name) => host.Get<TrackableEventHandler>(name);

    /// <summary>The content instances under the content parent, shown or hidden.</summary>
    protected IReadOnlyList<ARContent> contents => host.FindAny("Content")!.GetComponentsInChildren<ARContent>(true);

    protected IEnumerable<string> FoundAndLostLines => host.Messages(LogType.Information).Where(m => m.StartsWith("Trackable ", StringComparison.Ordinal));

    protected static string Pose(float x, float y, float z) => string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, -60, 0, 0", x, y, z);

    private void OnFound(TrackableEventHandler target) => events.Add("found " + target.name);

    private void OnLost(TrackableEventHandler target) => events.Add("lost " + target.name);

    public virtual void Dispose()
    {
        ARManager.onTargetFound -= OnFound;
        ARManager.onTargetLost -= OnLost;
        ARManager.StopAR();
        host.Dispose();
        TrackerRuntime.ResetSettings();
        Corvix.SceneManager.ResetActiveScene();
        try
        {
            Directory.Delete(m_Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
        host.VerifyNoUnexpectedExceptions();
    }
}
