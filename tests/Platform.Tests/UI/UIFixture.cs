using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Fixtures;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless engine with scripted input and a screen of a chosen size; helpers to build UI and point at it.</summary>
public abstract class UIFixture : EngineFixture
{
    protected UIFixture(int width = 800, int height = 600)
    {
        UIImporters.RegisterAll();
        RenderSurface.SetSize(width, height);
        input = ScriptedInput.Install(host.engine);
    }

    protected ScriptedInput input { get; }

    /// <summary>A root canvas covering the screen, scale factor 1.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas")
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A child with a rect transform of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    protected static RectTransform MakeRect(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent.transform, false);
        var rect = child.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    protected static T Add<T>(RectTransform rect) where T : Component => rect.sceneObject.AddComponent<T>();

    /// <summary>Moves the mouse there, presses, releases a frame later, and waits long enough that the next click is not a double click.</summary>
    protected void Click(Vector2 screenPoint)
    {
        input.MoveMouse(screenPoint).PressMouse();
        host.Step();
        input.ReleaseMouse();
        host.Step(20);
    }

    /// <summary>Clicks the centre of <paramref name="widget"/>'s rectangle, wherever the layout put it.</summary>
    protected void Click(Component widget) => Click(widget.GetComponent<RectTransform>()!.screenRect.center);

    /// <summary>Clicks the centre of the UI object at <paramref name="path"/> ("Canvas/Menu/Play").</summary>
    protected void Click(string path) => Click(host.Get<RectTransform>(path));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        input.MoveMouse(from).PressMouse();
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            host.Step();
        }
        if (release)
        {
            input.ReleaseMouse();
            host.Step();
        }
    }

    protected static UIDrawList DrawNow()
    {
        var list = new UIDrawList();
        UISystem.current.Draw(list);
        return list;
    }

    public override void Dispose()
    {
        RenderSurface.SetSize(RenderSurface.DefaultWidth, RenderSurface.DefaultHeight);
        base.Dispose();
    }
}
