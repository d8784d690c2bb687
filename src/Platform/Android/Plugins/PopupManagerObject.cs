namespace Platform.Android.Plugins;

/// <summary>An instance of the popup plug-in's class; everything it does is static.</summary>
internal sealed class PopupManagerObject : JavaObject
{
    public override string className => PopupManagerClass.Name;
}
