using Platform.Assets;

namespace Platform.Animation;

/// <summary>
/// A data asset that is checked before it is used: on load, or on first use for one written in place in a scene,
/// which never passes through the loader.
/// </summary>
public abstract class CheckedAsset : DataAsset
{
    private bool m_Prepared;

    /// <summary>Whether the asset is checked and ready to use.</summary>
    internal bool EnsurePrepared(out string? problem)
    {
        problem = m_Prepared ? null : FindProblem();
        return problem is null;
    }

    protected internal sealed override string? FindProblem()
    {
        m_Prepared = false;
        var problem = Check();
        m_Prepared = problem is null;
        return problem;
    }

    /// <summary>What is wrong with the asset, or null.</summary>
    private protected abstract string? Check();
}
