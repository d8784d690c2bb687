using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Halvex.Inventory;

/// <summary>Adds the items declared on its object and below it once an inventory exists.</summary>
public class InventoryLoader : Behaviour, ISceneCheck
{
    protected override void OnStart() => StartRoutine(Load());

    protected virtual void LoadPredefinedItems()
    {
        // The inventory refuses a key it holds by throwing; one slip in a scene must not cost the items after it.
        var added = new Dictionary<object, IPredefinedItem>();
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
            if (Inventory.instance!.ContainsKey(key))
            {
                var file = sceneObject.scene.path.Length > 0 ? Platform.Assets.Resources.DisplayName(sceneObject.scene.path) + ": " : string.Empty;
                Log.Error(file + Describe(item) + ": " + Taken(key, added.GetValueOrDefault(key)) + "; the first is kept and this item is not added to the inventory.");
                continue;
            }
            Inventory.instance.AddItem(key, item.GetItem(), item.GetQuantity());
            added[key] = item;
        }
    }

    protected virtual void LoadSavedItems()
    {
    }

    void ISceneCheck.Check(SceneCheckReport report)
    {
        var first = new Dictionary<object, IPredefinedItem>();
        foreach (var item in GetComponentsInChildren<IPredefinedItem>(true))
        {
            if (item is not Component component || !AddedWhenActive(component) || item.GetKey() is not { } key)
            {
                continue;
            }
            if (first.TryGetValue(key, out var earlier))
            {
                report.Add(component, "m_Key", Taken(key, earlier) + ", so the first is kept and this item would not be added to the inventory");
                continue;
            }
            first.Add(key, item);
        }
    }

    // Unstarted (validate), the objects below the loader carry the flags the run will see; the loader's own does not.
    private bool AddedWhenActive(Component item)
    {
        if (item is Behaviour { enabled: false })
        {
            return false;
        }
        for (var node = item.transform; node is not null && node != transform; node = node.parent)
        {
            if (!node.sceneObject.activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static string Taken(object key, IPredefinedItem? first)
    {
        var name = Convert.ToString(key, CultureInfo.InvariantCulture);
        return first is null ? $"the key '{name}' is in the inventory already" : $"the key '{name}' is already that of {Describe(first)}";
    }

    private static string Describe(IPredefinedItem item) => item is Component component ? Culprit.Describe(component) : item.GetType().Name;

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
