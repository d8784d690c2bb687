using System.Reflection;
using App.Demo;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using SceneSwitcher = Corvix.SceneManager;

namespace App.Tests;

/// <summary>Demos started from the list, headless: what they keep across scene loads is there once.</summary>
public sealed class DemoReturnTests : IDisposable
{
    private readonly HeadlessHost m_Host;

    public DemoReturnTests()
    {
        Registration.RegisterAll();
        ForgetLastScene();
        m_Host = new HeadlessHost(AssetsFolder.Locate());
        // Scenes parsed beside the frames are built in the next one, as in a counted run.
        m_Host.engine.lockstep = true;
    }

    [Fact]
    public void Starting_the_intro_from_the_list_again_and_again_goes_on_to_Main_with_one_set_of_managers_and_no_duplicate()
    {
        m_Host.LoadScene(DemoReturn.ListScene);
        m_Host.Step(2);
        for (var round = 0; round < 2; round++)
        {
            OpenAndWait("Start");

            var switcher = SceneSwitcher.instance!.sceneObject;
            Assert.Equal("Managers", switcher.name);
            var kept = switcher.scene;
            Assert.Equal(["Demo Return", "Managers"], kept.GetRootObjects().Select(r => r.name).Order());
            // The intro goes on to the AR experience each time: the switcher does not take Main for its last scene.
            for (var i = 0; i < 300 && SceneLoader.GetActiveScene().name != "Main"; i++)
            {
                m_Host.Step();
            }
            Assert.Equal("Main", SceneLoader.GetActiveScene().name);

            BackAndWait();
        }
        Assert.Empty(m_Host.Messages(LogType.Warning));
        Assert.Empty(m_Host.Errors);
    }

    // The scene's own way out, quitting, which comes back to the list.
    private void BackAndWait()
    {
        Platform.Application.AppRuntime.Quit();
        Wait(DemoReturn.ListScene);
    }

    private void OpenAndWait(string scene)
    {
        DemoReturn.Open(scene);
        Wait(scene);
    }

    private void Wait(string scene)
    {
        for (var i = 0; i < 5 && SceneLoader.GetActiveScene().name != scene; i++)
        {
            m_Host.Step();
        }
        Assert.Equal(scene, SceneLoader.GetActiveScene().name);
    }

    // The switcher's memory is class-wide; another test's last scene would make opening it a no-op.
    private static void ForgetLastScene()
        => typeof(SceneSwitcher).GetMethod("ResetActiveScene", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    public void Dispose()
    {
        m_Host.Dispose();
        ForgetLastScene();
    }
}
