using System.Collections;
using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>Overrides none of the switch or pass calls, so its object can switch without calling it; records the rest.</summary>
public sealed class QuietProbe : Behaviour
{
    public Action<QuietProbe>? onStart;
    public int created;
    public int started;
    public int destroyed;

    private void Record(string call) => CallRecord.Add($"{name}.{call}");

    protected internal override void OnCreate()
    {
        created++;
        Record(nameof(OnCreate));
    }

    protected internal override void OnStart()
    {
        started++;
        Record(nameof(OnStart));
        onStart?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        destroyed++;
        Record(nameof(OnDestroy));
    }

    /// <summary>A routine that counts its resumptions for ever.</summary>
    public IEnumerator Counting(int[] resumptions)
    {
        while (true)
        {
            yield return null;
            resumptions[0]++;
        }
    }
}
