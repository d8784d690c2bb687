using Platform.Core;

namespace Platform.Tests.Android;

/// <summary>Stands in for the framework's popup receivers: keeps each callback's name, index and thread.</summary>
public sealed class PopupReceiver : Behaviour
{
    public List<(string callback, string? index, int threadId)> calls { get; } = new();

    public void OnDialogPopupCallBack(string? index) => calls.Add((nameof(OnDialogPopupCallBack), index, Environment.CurrentManagedThreadId));

    public void OnMessagePopupCallBack(string? index) => calls.Add((nameof(OnMessagePopupCallBack), index, Environment.CurrentManagedThreadId));

    public void OnRatePopupCallBack(string? index) => calls.Add((nameof(OnRatePopupCallBack), index, Environment.CurrentManagedThreadId));
}
