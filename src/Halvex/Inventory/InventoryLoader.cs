using System.Collections;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Inventory;

/// <summary>Adds the items declared on its object and below it once an inventory exists.</summary>
public class InventoryLoader : Behaviour
{
    protected override void OnStart() => StartRoutine(Load());

    protected virtual void LoadPredefinedItems()
    {
        foreach (var item in GetComponentsInChildren<IPredefinedItem>(false))
        {
            if (item is Behaviour { enabled: false })
            {
                continue;
            }
            if (item.GetKey() is not { } key)
            {
                var owner = item is Component component ? component.sceneObject.name : string.Empty;
                Log.Error($"{item.GetType().Name} on '{owner}': m_Key is not set; the item is not added to the inventory.");
                continue;
            }
            Inventory.instance!.AddItem(key, item.GetItem(), item.GetQuantity());
        }
    }

    protected virtual void LoadSavedItems()
    {
    }

    private IEnumerator Load()
    {
        while (!Inventory.isInitialised)
        {
            yield return null;
        }
        LoadPredefinedItems();
        LoadSavedItems();
    }
}
