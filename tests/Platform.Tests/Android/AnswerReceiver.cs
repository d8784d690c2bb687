using Platform.Core;

namespace Platform.Tests.Android;

/// <summary>Keeps the by-name answers it receives and the thread each arrived on.</summary>
public sealed class AnswerReceiver : Behaviour
{
    public List<(string? answer, int threadId)> answers { get; } = new();

    public void OnAnswer(string? answer) => answers.Add((answer, Environment.CurrentManagedThreadId));
}
