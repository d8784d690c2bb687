namespace Platform.UI;

/// <summary>Draws an input field's caret and selection; made by the field just behind its text, never configured in files.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputFieldBase? owner;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        raycastTarget = false;
    }

    protected internal override void Populate(UIDrawContext context)
    {
        if (owner is not null && owner.IsAlive())
        {
            context.list.PushClip(context.screenRect);
            owner.PopulateCaret(context);
            context.list.PopClip();
        }
    }
}
