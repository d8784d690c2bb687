namespace Corvix.States.Events;

/// <summary>Whether a state event acts when its state begins or when it ends.</summary>
public enum StateEventType
{
    Begin = 0,
    End = 1,
}
