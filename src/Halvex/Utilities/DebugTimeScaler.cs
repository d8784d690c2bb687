using Platform.Core;
using Platform.Input;
using Platform.Logging;

namespace Halvex.Utilities;

/// <summary>Holding the key combination (left shift and left control) and pressing 1, 2, 3 … picks a time scale.</summary>
public sealed class DebugTimeScaler : Behaviour
{
    public const string AdjustedFormat = "[{0}] Time scale adjusted to {1}";

    [Configured]
    private KeyCode[] m_BaseKeyCombo = [KeyCode.LeftShift, KeyCode.LeftControl];

    [Configured]
    private float[] m_AvailableTimeScales = [1f, 0.5f, 0.25f, 0.1f];

    public IReadOnlyList<KeyCode> baseKeyCombo => m_BaseKeyCombo;

    public IReadOnlyList<float> availableTimeScales => m_AvailableTimeScales;

    protected override void OnFrame() => Apply(m_BaseKeyCombo, m_AvailableTimeScales);

    /// <summary>Sets the time scale of the digit pressed this frame while the combination is held; true when one was.</summary>
    public static bool Apply(KeyCode[]? baseKeyCombo, float[]? timeScales)
    {
        if (baseKeyCombo is { Length: > 0 })
        {
            foreach (var key in baseKeyCombo)
            {
                if (!UserInput.GetKey(key))
                {
                    return false;
                }
            }
        }
        var applied = false;
        for (var i = 0; timeScales is not null && i < timeScales.Length; i++)
        {
            if (UserInput.GetKeyDown(KeyCode.Alpha1 + i))
            {
                Time.timeScale = timeScales[i];
                Log.Info(string.Format(AdjustedFormat, nameof(DebugTimeScaler), timeScales[i]));
                applied = true;
            }
        }
        return applied;
    }
}
