using Platform.Maths;

namespace Platform.Input;

/// <summary>Turns finger down, move and up reports into touches with phases and deltas, one frame at a time.</summary>
internal sealed class FingerTracker
{
    private readonly List<Finger> m_Fingers = new();

    public int count => m_Fingers.Count;

    public bool Has(int id) => Find(id) is not null;

    public void Down(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger is null || finger.endPending)
        {
            // A finger lifted earlier in this frame and put down again starts a new touch next frame.
            if (finger is not null)
            {
                m_Fingers.Remove(finger);
            }
            m_Fingers.Add(new Finger(id, position));
            return;
        }
        finger.position = position;
    }

    public void Move(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger is not null && !finger.endPending)
        {
            finger.position = position;
        }
    }

    public void Up(int id, Vector2? position)
    {
        var finger = Find(id);
        if (finger is not null)
        {
            finger.position = position ?? finger.position;
            finger.endPending = true;
        }
    }

    public Vector2? PositionOf(int id) => Find(id)?.position;

    /// <summary>The touches of this frame; fingers that ended in the previous frame are gone.</summary>
    public void Build(List<Touch> touches, float deltaTime)
    {
        m_Fingers.RemoveAll(static f => f.removeNext);
        foreach (var finger in m_Fingers)
        {
            TouchPhase phase;
            if (finger.beganPending)
            {
                phase = TouchPhase.Began;
                finger.beganPending = false;
                finger.previous = finger.position;
            }
            else if (finger.endPending)
            {
                phase = TouchPhase.Ended;
                finger.removeNext = true;
            }
            else
            {
                phase = finger.position == finger.previous ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            touches.Add(new Touch(finger.id, finger.position, finger.position - finger.previous, phase, finger.start, deltaTime));
            finger.previous = finger.position;
        }
    }

    public void Clear() => m_Fingers.Clear();

    private Finger? Find(int id)
    {
        foreach (var finger in m_Fingers)
        {
            if (finger.id == id && !finger.removeNext)
            {
                return finger;
            }
        }
        return null;
    }

    private sealed class Finger(int id, Vector2 position)
    {
        public readonly int id = id;
        public readonly Vector2 start = position;
        public Vector2 position = position;
        public Vector2 previous = position;
        public bool beganPending = true;
        public bool endPending;
        public bool removeNext;
    }
}
