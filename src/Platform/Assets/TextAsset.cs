using System.Text;
using Platform.Core;

namespace Platform.Assets;

/// <summary>A text or binary file from the resources folder.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] m_Bytes;

    public TextAsset(string text)
        : this(Encoding.UTF8.GetBytes(text))
    {
    }

    public TextAsset(byte[] bytes)
    {
        m_Bytes = bytes;
    }

    public string text => Encoding.UTF8.GetString(m_Bytes);

    public byte[] bytes => (byte[])m_Bytes.Clone();

    public long dataSize => m_Bytes.LongLength;

    public override string ToString() => text;
}
