/*
 * Writes a line to CallRecord when an animator state is entered or left, with the time rounded to
 * at most two decimals and a point in any culture, so 0.504 reads "0.5" and 1 reads "1".
 */
using System.Globalization;
using Platform.Animation;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Animation;

/// <summary>Records enter and exit with the state's name and normalised time.</summary>
public sealed class RecordingStateBehaviour : AnimatorStateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "enter {0} {1:0.##}", stateInfo.name, stateInfo.normalizedTime));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "exit {0} {1:0.##}", stateInfo.name, stateInfo.normalizedTime));
}
