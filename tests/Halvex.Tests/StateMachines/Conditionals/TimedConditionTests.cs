/*
 * Tests that a timed condition holds its state for the configured duration and starts again from
 * zero at each new visit, using two states that lead to each other.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;

namespace Halvex.Tests.StateMachines.Conditionals;

public sealed class TimedConditionTests : HostFixture
{
    private static string Flow(float duration) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
            children:
              - name: Wait
                components: [{ LinearState: { m_NextState: Flow/Next#LinearState } }, Conditional, { TimedCondition: { m_Duration: {{duration}} } }]
              - name: Next
                components: [{ LinearState: { m_NextState: Flow/Wait#LinearState } }, Conditional, RecordingCondition]
        """;

    private State current => Get<StateMachine>("Flow").currentState!;

    [Fact]
    public void Three_seconds_at_sixty_passes_a_second_take_about_180_evaluations_and_a_new_visit_starts_from_zero()
    {
        Build(Flow(3));
        // Build has already run the first pass, so counting starts at 1. Three seconds at 60
        // passes make 180, and the limit of 300 ends the loop if the condition never holds.
        var passes = 1;
        while (current.name == "Wait" && passes < 300)
        {
            host.Step();
            passes++;
        }

        Assert.InRange(passes, 179, 182);
        Get<RecordingCondition>("Flow/Next").satisfied = true;
        host.Step();
        Assert.Equal("Wait", current.name);
        // One pass lasts about 0.0167 seconds, so a timer below 0.02 cannot contain time from the
        // earlier visit.
        Assert.True(Get<TimedCondition>("Flow/Wait").timer < 0.02f);
    }

    [Fact]
    public void A_zero_duration_is_satisfied_in_the_first_evaluation()
    {
        Build(Flow(0));

        Assert.Equal("Next", current.name);
    }
}
