using Platform.Core;

namespace Halvex;

/// <summary>A placeholder kept for scenes that carry it; it does nothing.</summary>
public class TestCompression : Behaviour
{
}
