using Halvex.Tests.Fixtures;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Halvex.Tests.UI;

/// <summary>A headless engine with scripted input on an 800x600 screen; canvases without a scaler put one unit on a pixel.</summary>
public abstract class UIFixture : HostFixture
{
    protected UIFixture()
    {
        RenderSurface.SetSize(800, 600);
        input = ScriptedInput.Install(host.engine);
        input.state.screenSize = new Vector2(800, 600);
    }

    protected ScriptedInput input { get; }

    /// <summary>Presses at <paramref name="from"/>, moves there in <paramref name="steps"/> frames, waits <paramref name="holdFrames"/> and releases.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, int holdFrames = 0)
    {
        input.MoveMouse(from).PressMouse();
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            host.Step();
        }
        host.Step(holdFrames);
        input.ReleaseMouse();
        host.Step();
    }

    /// <summary>Clicks the centre of the UI object at <paramref name="path"/> ("Canvas/Menu/Play"), wherever the layout put it.</summary>
    protected void Click(string path) => Click(Get<RectTransform>(path).screenRect.center);

    protected void Click(Vector2 at)
    {
        input.MoveMouse(at).PressMouse();
        host.Step();
        input.ReleaseMouse();
        host.Step(20);
    }

    /// <summary>Puts two fingers down on a horizontal line, <paramref name="distance"/> apart about <paramref name="centre"/>.</summary>
    protected void FingersDown(Vector2 centre, float distance) => Fingers(centre, distance, InputEvent.TouchDown);

    /// <summary>Moves the two fingers to <paramref name="distance"/> apart in <paramref name="steps"/> frames.</summary>
    protected void Spread(Vector2 centre, float from, float to, int steps = 4)
    {
        for (var i = 1; i <= steps; i++)
        {
            Fingers(centre, Mathf.Lerp(from, to, (float)i / steps), InputEvent.TouchMove);
        }
    }

    protected void FingersUp(Vector2 centre, float distance)
    {
        Fingers(centre, distance, InputEvent.TouchUp);
        host.Step();
    }

    /// <summary>A whole pinch: down, spread from one distance to another, up.</summary>
    protected void Pinch(Vector2 centre, float from, float to)
    {
        FingersDown(centre, from);
        Spread(centre, from, to);
        FingersUp(centre, to);
    }

    private void Fingers(Vector2 centre, float distance, Func<int, Vector2, InputEvent> make)
    {
        var half = new Vector2(distance / 2f, 0f);
        input.Send(make(0, centre - half)).Send(make(1, centre + half));
        host.Step();
    }

    public override void Dispose()
    {
        RenderSurface.SetSize(RenderSurface.DefaultWidth, RenderSurface.DefaultHeight);
        base.Dispose();
    }
}
