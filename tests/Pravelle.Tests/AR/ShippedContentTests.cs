using Platform.Hosting;
using Platform.Scenes;
using Pravelle.AR;

namespace Pravelle.Tests.AR;

/// <summary>The content the app ships under AR/, loaded from the repository's assets.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly HeadlessHost m_Host;

    public ShippedContentTests()
    {
        Platform.Rendering.RenderingImporters.RegisterAll();
        ComponentRegistry.Register(typeof(Platform.Rendering.Camera).Assembly);
        Halvex.HalvexAssembly.Register();
        PravelleAssembly.Register();
        m_Host = new HeadlessHost(AssetsFolder.Locate());
    }

    [Theory]
    [InlineData("Robot", typeof(AnimatedARContent))]
    [InlineData("Crystal", typeof(ARContent))]
    [InlineData("Orrery", typeof(ARContent))]
    public void Every_template_loads_with_content_on_its_root(string resource, Type content)
    {
        var template = Platform.Assets.Resources.Load<ARContent>(ARController.ResourceFolder + resource);

        Assert.NotNull(template);
        Assert.IsType(content, template);
        Assert.Empty(m_Host.Errors);
    }

    [Fact]
    public void The_robots_own_state_machine_makes_it_wave_through_its_inspector_callbacks()
    {
        m_Host.BuildScene("objects:\n  - name: Robot\n    template: AR/Robot\n");
        var robot = m_Host.Get<AnimatedARContent>("Robot");
        var states = new HashSet<string>();
        for (var i = 0; i < 60 * 5; i++)
        {
            m_Host.Step();
            states.Add(robot.animator!.GetCurrentAnimatorStateInfo(0).name);
        }

        Assert.Equal(["Idle", "Wave"], states.Order());
        Assert.Empty(m_Host.Errors);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Host.VerifyNoUnexpectedExceptions();
    }
}
