using Platform.Particles;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Particles;

public sealed class ParticleSystemTests : EngineFixture
{
    private const float Frame = 0.25f;

    private ParticleSystem Build(string fields, string childFields = "")
    {
        host.BuildScene($$"""
            objects:
              - name: Fountain
                components: [{ ParticleSystem: { {{fields}} } }]
                children:
                  - name: Sparks
                    components: [{ ParticleSystem: { m_PlayOnEnable: false, {{childFields}} } }]
            """);
        Assert.Empty(host.Errors);
        return host.Get<ParticleSystem>("Fountain");
    }

    [Fact]
    public void A_rate_keeps_a_steady_count_and_a_finished_system_dies_out_and_stops()
    {
        var system = Build("m_Looping: false, m_Duration: 2, m_EmissionRate: 10, m_StartLifetime: 1");
        Assert.True(system.isPlaying);

        host.Step(4, Frame);
        Assert.Equal(10, system.particleCount);
        host.Step(4, Frame);
        Assert.Equal(10, system.particleCount);
        Assert.False(system.isEmitting);
        Assert.True(system.IsAlive());

        host.Step(4, Frame);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.IsAlive());
        Assert.False(system.isPlaying);
        Assert.True(system.isStopped);
    }

    [Fact]
    public void Bursts_go_out_at_their_times_in_every_cycle_of_a_loop()
    {
        var system = Build("m_Duration: 1, m_EmissionRate: 0, m_StartLifetime: 10, m_Bursts: [{ m_Time: 0, m_Count: 5 }, { m_Time: 0.5, m_Count: 2, m_Cycles: 2, m_Interval: 0.25 }]");
        Assert.Equal(5, system.particleCount);

        host.Step(2, Frame);
        Assert.Equal(7, system.particleCount);
        host.Step(1, Frame);
        Assert.Equal(9, system.particleCount);
        host.Step(1, Frame);
        Assert.Equal(14, system.particleCount);
    }

    [Fact]
    public void Pause_freezes_and_stop_lets_the_particles_live_out_their_lives()
    {
        var system = Build("m_EmissionRate: 8, m_StartLifetime: 1, m_StartSpeed: 0, m_GravityModifier: 1, m_Shape: Point");
        host.Step(2, Frame);
        var count = system.particleCount;
        system.Pause();
        var height = system.particles[0].position.y;
        host.Step(4, Frame);
        Assert.Equal(count, system.particleCount);
        Assert.Equal(height, system.particles[0].position.y);
        Assert.True(system.IsAlive());

        system.Play(withChildren: false);
        host.Step(1, Frame);
        Assert.True(system.particles[0].position.y < height);
        Assert.True(system.particles[0].velocity.y < -2f);

        system.Stop();
        Assert.False(system.isPlaying);
        Assert.True(system.IsAlive());
        host.Step(4, Frame);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void With_children_a_child_keeps_the_whole_alive_and_is_played_and_stopped_with_its_parent()
    {
        var system = Build("m_PlayOnEnable: false, m_EmissionRate: 0", "m_EmissionRate: 4, m_StartLifetime: 3");
        var child = host.Get<ParticleSystem>("Fountain/Sparks");
        Assert.False(child.isPlaying);

        system.Play();
        host.Step(2, Frame);
        Assert.True(child.isPlaying);
        system.Stop(withChildren: true, ParticleStopBehaviour.StopEmitting);

        Assert.False(system.IsAlive(withChildren: false));
        Assert.True(system.IsAlive(withChildren: true));
        system.Stop(withChildren: true, ParticleStopBehaviour.StopEmittingAndClear);
        Assert.False(system.IsAlive());
    }
}
