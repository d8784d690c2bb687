using System.Globalization;
using Halvex.Inventory;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;
using Platform.UI;
using ItemInventory = Halvex.Inventory.Inventory;

namespace App.Demo;

/// <summary>One line of an inventory panel: the item's name and quantity, kept current, and buttons to add and use one.</summary>
public sealed class InventoryRow : Behaviour, ISceneCheck
{
    [Configured]
    private string m_Key = "";

    [Configured]
    private TextGraphic? m_Label;

    /// <summary>{0} the item's name, {1} its quantity.</summary>
    [Configured]
    private string m_Format = "{0}: {1}";

    private bool m_FormatReported;

    public void Add() => ItemInventory.instance?.IncreaseQuantity(m_Key, 1);

    public void Use() => ItemInventory.instance?.DecreaseQuantity(m_Key, 1);

    protected override void OnEnable()
    {
        ItemInventory.onItemQuantityChanged += OnChanged;
        Show();
    }

    protected override void OnDisable() => ItemInventory.onItemQuantityChanged -= OnChanged;

    private void OnChanged(QuantityChangedEventArgs change)
    {
        if (Equals(change.key, m_Key))
        {
            Show();
        }
    }

    private void Show()
    {
        if (m_Label is null)
        {
            return;
        }
        var inventory = ItemInventory.instance;
        var name = inventory?.GetItem(m_Key)?.name ?? m_Key;
        var quantity = inventory?.GetQuantity(m_Key) ?? 0;
        if (TryFormat(m_Format, name, quantity, out var text))
        {
            m_Label.text = text;
            return;
        }
        // A format a scene got wrong shows as written, and says so once, rather than throwing every change.
        m_Label.text = m_Format;
        if (!m_FormatReported)
        {
            m_FormatReported = true;
            Log.Error($"InventoryRow on '{sceneObject.name}': m_Format '{m_Format}' is not a format of {{0}} (the name) and {{1}} (the quantity); it is shown as written.");
        }
    }

    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (!TryFormat(m_Format, "", 0, out _))
        {
            report.Add(this, nameof(m_Format), $"'{m_Format}' is not a format of {{0}} (the name) and {{1}} (the quantity)");
        }
    }

    private static bool TryFormat(string format, string name, int quantity, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.CurrentCulture, format, name, quantity);
            return true;
        }
        catch (FormatException)
        {
            text = format;
            return false;
        }
    }
}
