namespace Platform.Application;

/// <summary>Pixels along each edge that notches, rounded corners and system bars cover.</summary>
public readonly record struct SafeAreaInsets(int left, int top, int right, int bottom)
{
    public static SafeAreaInsets none => default;

    /// <summary>The same device turned a quarter to the left: what was at the top is now on the left.</summary>
    public SafeAreaInsets TurnedLeft() => new(top, right, bottom, left);

    public SafeAreaInsets TurnedRight() => new(bottom, left, top, right);

    public SafeAreaInsets UpsideDown() => new(right, bottom, left, top);
}
