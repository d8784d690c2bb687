using System.Collections;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;

namespace Halvex.Rendering;

/// <summary>Cycles the main texture of its renderer's own material on a timer, in order or at random.</summary>
public partial class TimedTextureSwap : Behaviour
{
    private WaitForSeconds? m_Wait;

    [Configured]
    private Texture2D?[] m_Textures = [];

    [Configured]
    private float m_TimeBetweenSwaps = 0.2f;

    [Configured]
    private SwapOrder m_SwapOrder;

    private int m_CurrentTextureIndex;

    public int currentTextureIndex => m_CurrentTextureIndex;

    protected override void OnStart() => StartRoutine(Swap());

    private IEnumerator Swap()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (m_Textures is not { Length: >= 2 } || renderer is null)
        {
            yield break;
        }
        while (true)
        {
            yield return WaitForSeconds.Reuse(ref m_Wait, m_TimeBetweenSwaps);
            m_CurrentTextureIndex = m_SwapOrder == SwapOrder.Random
                ? Random.Shared.Next(m_Textures.Length)
                : (m_CurrentTextureIndex + 1) % m_Textures.Length;
            if (!IsAlive(renderer))
            {
                yield break;
            }
            renderer.material.mainTexture = m_Textures[m_CurrentTextureIndex];
        }
    }
}
