namespace Platform.Scenes;

/// <summary>A reference from a copied object to an object or component inside the same copy.</summary>
public sealed class InternalReference : DataValue
{
    public InternalReference(ObjectData target, int componentIndex)
        : base(Mark.none)
    {
        this.target = target;
        this.componentIndex = componentIndex;
    }

    public ObjectData target { get; }

    /// <summary>-1 for the scene object itself, else the component's position in the object's component list.</summary>
    public int componentIndex { get; }

    public override string describe => "a reference inside the copy";
}
