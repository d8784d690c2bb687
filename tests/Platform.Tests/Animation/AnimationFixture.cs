using Platform.Tests.Fixtures;

namespace Platform.Tests.Animation;

/// <summary>An engine with a temporary resources folder holding a small character: a bobbing idle loop and a one-second wave.</summary>
public abstract class AnimationFixture : EngineFixture
{
    protected const float Frame = 0.25f;

    protected AnimationFixture()
    {
        assets.Use();
        assets.Write("Resources/Anim/Bob.yaml", """
            asset: AnimationClip
            fields:
              m_Loop: true
              m_Length: 1
              m_Curves:
                - { m_Property: position, m_Keys: [[0, 0, 0, 0], [1, 0, 1, 0]] }
              m_Events:
                - { m_Time: 0.75, m_Function: Ping }
                - { m_Time: 0.25, m_Function: Hit, m_Argument: "3" }
            """);
        assets.Write("Resources/Anim/Wave.yaml", """
            asset: AnimationClip
            fields:
              m_Curves:
                - { m_Property: rotation, m_Keys: [[0, 0, 0, 0], [1, 0, 90, 0]] }
            """);
        assets.Write("Resources/Anim/Character.yaml", """
            asset: AnimatorController
            fields:
              m_Parameters:
                - { m_Name: Wave, m_Type: Trigger }
                - { m_Name: Tempo, m_Type: Float, m_DefaultFloat: 1 }
              m_Layers:
                - m_Name: Base Layer
                  m_DefaultState: Idle
                  m_States:
                    - m_Name: Idle
                      m_Clip: Anim/Bob
                      m_Tag: Rest
                      m_SpeedParameter: Tempo
                      m_Behaviours: [RecordingStateBehaviour]
                      m_Transitions:
                        - { m_Destination: Wave, m_Conditions: [{ m_Parameter: Wave, m_Mode: If }] }
                    - m_Name: Wave
                      m_Clip: Anim/Wave
                      m_Behaviours: [RecordingStateBehaviour]
                      m_Transitions:
                        - { m_Destination: Idle, m_HasExitTime: true, m_ExitTime: 1 }
            """);
    }

    protected TempAssets assets { get; } = new();

    public override void Dispose()
    {
        base.Dispose();
        assets.Dispose();
    }
}
