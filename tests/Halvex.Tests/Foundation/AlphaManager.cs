using Halvex.Frameworks;

namespace Halvex.Tests.Foundation;

public sealed class AlphaManager : SingletonBehaviour<AlphaManager>
{
    public void Write(string helper, string text, params object?[] vars)
    {
        switch (helper)
        {
            case nameof(Log): Log(text); break;
            case nameof(LogFormat): LogFormat(text, vars); break;
            case nameof(LogAssertion): LogAssertion(text); break;
            case nameof(LogWarning): LogWarning(text); break;
            case nameof(LogWarningFormat): LogWarningFormat(text, vars); break;
            case nameof(LogError): LogError(text); break;
            case nameof(LogErrorFormat): LogErrorFormat(text, vars); break;
            default: throw new ArgumentOutOfRangeException(nameof(helper), helper, null);
        }
    }
}
