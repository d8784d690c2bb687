using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Android;

/// <summary>Keeps every key and mouse press the scene sees, in order.</summary>
public sealed class KeyProbe : Behaviour
{
    private static readonly KeyCode[] s_Watched = [KeyCode.Tab, KeyCode.Return, KeyCode.Space, KeyCode.Escape, KeyCode.DownArrow, KeyCode.UpArrow];

    public List<string> seen { get; } = new();

    protected internal override void OnFrame()
    {
        foreach (var key in s_Watched)
        {
            if (global::Platform.Input.UserInput.GetKeyDown(key))
            {
                seen.Add(key.ToString());
            }
        }
        if (global::Platform.Input.UserInput.GetMouseButtonDown(0))
        {
            seen.Add("mouse");
        }
    }
}
