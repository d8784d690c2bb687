using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>A record that keeps a parsed form of its configured text, like a stored date does.</summary>
public sealed class Stamp : ILoadCallbacks
{
    [Configured]
    public string m_Text = "0";

    public int value;

    public void OnAfterLoad() => value = int.Parse(m_Text, System.Globalization.CultureInfo.InvariantCulture);

    public void OnBeforeSave() => m_Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
