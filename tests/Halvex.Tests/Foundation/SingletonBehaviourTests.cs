using System.Globalization;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.Foundation;

public sealed class SingletonBehaviourTests : HostFixture
{
    private const string TwoAlphasAndABeta = """
        objects:
          - name: First
            components: [AlphaManager]
          - name: Second
            components: [AlphaManager, BetaManager]
        """;

    [Fact]
    public void The_first_manager_of_a_type_stays_and_a_duplicate_loses_only_its_component()
    {
        host.BuildScene(TwoAlphasAndABeta);
        host.Step();

        var first = host.Get<AlphaManager>("First");
        var second = Find("Second");
        Assert.Same(first, AlphaManager.instance);
        Assert.Null(second.GetComponent<AlphaManager>());
        Assert.True(second.IsAlive());
        Assert.Same(second.GetComponent<BetaManager>(), BetaManager.instance);
        Assert.Equal(["[AlphaManager] Existing instance found. Destroying this instance."], host.Messages(LogType.Warning));
    }

    [Fact]
    public void Destroying_the_manager_empties_the_slot_and_a_later_one_registers()
    {
        host.BuildScene(TwoAlphasAndABeta);
        host.Step();

        EngineObject.DestroyImmediate(AlphaManager.instance);

        Assert.False(AlphaManager.isInitialised);
        Assert.True(AlphaManager.instance is null);
        Assert.True(BetaManager.isInitialised);

        host.ClearLog();
        var next = new SceneObject("Next").AddComponent<AlphaManager>();
        Assert.Same(next, AlphaManager.instance);
        Assert.Empty(host.log);
    }

    [Fact]
    public void Destroying_the_managers_object_at_the_end_of_the_frame_empties_the_slot()
    {
        var manager = new SceneObject("Manager").AddComponent<AlphaManager>();

        EngineObject.Destroy(manager.sceneObject);
        Assert.True(AlphaManager.isInitialised);
        host.Step();

        Assert.False(AlphaManager.isInitialised);
        Assert.True(AlphaManager.instance is null);
    }

    [Fact]
    public void A_replacement_destroys_the_old_manager_whose_destruction_leaves_the_successor_registered()
    {
        var old = new SceneObject("Old").AddComponent<TakeoverManager>();
        var successor = new SceneObject("New").AddComponent<TakeoverManager>();
        Assert.Same(successor, TakeoverManager.instance);

        host.Step();

        Assert.False(old.IsAlive());
        Assert.True(old.sceneObject.IsAlive());
        Assert.Same(successor, TakeoverManager.instance);
        Assert.Equal(["[TakeoverManager] Existing instance found. Destroying old instance."], host.Messages(LogType.Warning));
    }

    [Fact]
    public void A_manager_that_is_not_its_slot_type_fails_to_register()
    {
        host.ExpectExceptions();
        new SceneObject("Wrong").AddComponent<MisdeclaredManager>();

        Assert.Contains(host.log, m => m.type == LogType.Exception && m.text.StartsWith("MisdeclaredManager on 'Wrong' threw in OnCreate: " + typeof(InvalidCastException).FullName, StringComparison.Ordinal));
        Assert.False(BetaManager.isInitialised);
    }

    [Theory]
    [InlineData("Log", "ready", LogType.Information, "[AlphaManager] ready")]
    [InlineData("LogAssertion", "checked", LogType.Information, "[AlphaManager] checked")]
    [InlineData("LogWarning", "careful", LogType.Warning, "[AlphaManager] careful")]
    [InlineData("LogError", "broken {0}", LogType.Error, "[AlphaManager] broken {0}")]
    [InlineData("LogFormat", "{0:0.#} of {1}", LogType.Information, "[AlphaManager] 2,5 of 3")]
    [InlineData("LogWarningFormat", "{1}/{0}", LogType.Warning, "[AlphaManager] 3/2,5")]
    [InlineData("LogErrorFormat", "{0:F2}", LogType.Error, "[AlphaManager] 2,50")]
    public void Logging_helpers_prefix_the_class_and_format_with_the_current_culture(string helper, string text, LogType type, string expected)
    {
        var manager = new SceneObject("Manager").AddComponent<AlphaManager>();
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            manager.Write(helper, text, 2.5, 3);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var line = Assert.Single(host.log);
        Assert.Equal((type, expected), (line.type, line.text));
    }
}
