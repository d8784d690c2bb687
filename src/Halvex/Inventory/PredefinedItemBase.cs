using Platform.Core;
using Platform.Scenes;

namespace Halvex.Inventory;

/// <summary>An item declared in the scene under a key of type <typeparamref name="T"/>, with its starting quantity.</summary>
public abstract class PredefinedItemBase<T> : Behaviour, IPredefinedItem, ISceneCheck
    where T : notnull
{
    [Configured]
    private T m_Key = default!;

    [Configured]
    private InventoryItem m_InventoryItem = new();

    [Configured]
    private int m_Quantity = 1;

    public T key
    {
        get => m_Key;
        protected set => m_Key = (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public InventoryItem inventoryItem
    {
        get => m_InventoryItem;
        protected set => m_InventoryItem = value;
    }

    public int quantity
    {
        get => m_Quantity;
        protected set => m_Quantity = value;
    }

    public virtual object GetKey() => m_Key;

    // The loader passes over an item without a key, which no inventory can hold.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (m_Key is null)
        {
            report.Add(this, nameof(m_Key), "is not set, so the item would not be added to the inventory");
        }
    }

    public virtual InventoryItem GetItem() => m_InventoryItem;

    public virtual int GetQuantity() => m_Quantity;
}
