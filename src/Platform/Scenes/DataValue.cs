namespace Platform.Scenes;

/// <summary>A field's value in scene data, before it is bound to the field's type.</summary>
public abstract class DataValue
{
    protected DataValue(Mark mark)
    {
        this.mark = mark;
    }

    public Mark mark { get; }

    /// <summary>A short description for error messages ("a list", "the text 'abc'").</summary>
    public abstract string describe { get; }
}
