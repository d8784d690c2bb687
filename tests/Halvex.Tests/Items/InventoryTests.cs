using System.Globalization;
using Halvex.Inventory;
using Halvex.Tests.Fixtures;
using Platform.Logging;
using Platform.Storage;

namespace Halvex.Tests.Items;

public sealed class InventoryTests : HostFixture
{
    private readonly List<QuantityChangedEventArgs> m_Changes = new();

    public InventoryTests()
    {
        Preferences.store = new MemoryPreferenceStore();
        Inventory.Inventory.onItemQuantityChanged += m_Changes.Add;
    }

    private static string Scene(bool positiveOnly = false, string items = "") => $$"""
        objects:
          - name: Inventory
            components:
              - Inventory: { m_OnlyKeepItemsWithPostiveQuantities: {{(positiveOnly ? "true" : "false")}} }
              - SaveToPreferences: {}
          - name: Loader
            components: [InventoryLoader]
            children:
        {{items}}
        """;

    private static string StoredItem(string id, int quantity, bool load = true) => $$"""
              - name: {{id}}
                components:
                  - PredefinedPreferencesStringItem:
                      m_Key: {{id}}
                      m_Quantity: {{quantity}}
                      m_LoadQuantityFromPrefs: {{(load ? "true" : "false")}}
                      m_InventoryItem: { m_ID: {{id}}, m_Name: "A {{id}}", m_Description: "", m_IsConsumable: false }
        """;

    private static Inventory.Inventory inventory => Inventory.Inventory.instance!;

    private (int previous, int next)[] Changes() => m_Changes.Select(c => (c.previousQuantity, c.newQuantity)).ToArray();

    [Theory]
    [InlineData(false, 3, 5, 0, true)]
    [InlineData(true, 3, 5, 0, false)]
    [InlineData(true, 5, 5, 0, true)]
    [InlineData(false, 5, -2, 7, true)]
    public void Decreasing_stops_at_zero_and_a_positive_only_inventory_drops_what_went_below(bool positiveOnly, int start, int by, int left, bool kept)
    {
        Build(Scene(positiveOnly));
        inventory.AddItem("gem", "Gem", "Gem", "", false, start);

        inventory.DecreaseQuantity("gem", by);

        Assert.Equal([(0, start), (start, left)], Changes());
        Assert.Equal(kept, inventory.ContainsKey("gem"));
        Assert.Equal(left, inventory.GetQuantity("gem"));
        Assert.Equal(left > 0, inventory.HasItem("gem"));
    }

    [Fact]
    public void Every_change_is_raised_with_its_key_and_item_and_removals_go_to_zero()
    {
        Build(Scene());
        var gem = new InventoryItem("Gem", "Gem", "Shiny", false);
        inventory.AddItem("gem", gem, 2);
        inventory.AddItems(["a", "b"], s => new KeyValuePair<object, InventoryItem>(s, new InventoryItem(s, s, "", true)));
        inventory.IncreaseQuantity("gem", 3);
        inventory.SetQuantity("a", 9);

        Assert.Same(gem, inventory["gem"]);
        Assert.Equal("gem", m_Changes[0].key);
        Assert.Same(gem, m_Changes[0].item);
        m_Changes.Clear();

        inventory.RemoveAll();

        Assert.Equal([(5, 0), (9, 0), (1, 0)], Changes());
        Assert.Equal(0, inventory.GetQuantity("gem"));
        Assert.Null(inventory.GetItem("gem"));
        Assert.False(inventory.ContainsKey("a"));
    }

    [Fact]
    public void Non_positive_changes_absent_keys_and_duplicates_are_refused_without_an_event()
    {
        Build(Scene(positiveOnly: true));
        inventory.AddItem("gem", "Gem", "Gem", "", false, 2);
        m_Changes.Clear();

        inventory.IncreaseQuantity("gem", 0);
        inventory.IncreaseQuantity("gem", -4);
        inventory.AddItem("none", "None", "None", "", false, 0);
        inventory.SetQuantity("missing", 3);
        Assert.Throws<ArgumentException>(() => inventory.AddItem("gem", "Gem", "Gem", "", false, 1));

        Assert.Empty(m_Changes);
        Assert.Equal(2, inventory.GetQuantity("gem"));
        Assert.Equal(2, host.Messages(LogType.Error).Count(m => m == "Inventory item cannot be increased by a negative amount!"));
        Assert.Contains("No item with key 'missing' could be found!", host.Messages(LogType.Error));
        Assert.Contains("Items with no quantity cannot be added while the inventory only keeps items with positive quantities.", host.Messages(LogType.Warning));
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Increasing_saturates_instead_of_wrapping(int start, int by, int expected)
    {
        Build(Scene());
        inventory.AddItem("gem", "Gem", "Gem", "", false, start);

        inventory.IncreaseQuantity("gem", by);

        Assert.Equal(expected, inventory.GetQuantity("gem"));
    }

    [Fact]
    public void Decreasing_by_a_negative_amount_saturates_too()
    {
        Build(Scene());
        inventory.AddItem("gem", "Gem", "Gem", "", false, int.MaxValue);

        inventory.DecreaseQuantity("gem", int.MinValue);

        Assert.Equal(int.MaxValue, inventory.GetQuantity("gem"));
    }

    [Fact]
    public void Keys_are_lower_cased_the_same_way_under_a_turkish_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var item = new InventoryItem("INFO", "Info", "", false);
            Assert.Equal("inventory_item.info", item.GetKey());
            Assert.Equal("inventory_item.info.name", item.GetKey("Name"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Declared_items_start_from_the_stored_quantity_or_on_a_first_run_from_their_own()
    {
        Preferences.SetInt("inventory_item.gem", 4);
        Build(Scene(items: StoredItem("Gem", 1) + "\n" + StoredItem("Coin", 3) + "\n" + StoredItem("Key", 2, load: false)));
        host.Step();

        Assert.Equal(4, inventory.GetQuantity("Gem"));
        Assert.Equal(3, inventory.GetQuantity("Coin"));
        Assert.Equal(2, inventory.GetQuantity("Key"));
        // Adding them saved them.
        Assert.Equal(3, Preferences.GetInt("inventory_item.coin"));

        inventory.DecreaseQuantity("Gem", 1);
        inventory.RemoveItem("Coin");

        Assert.Equal(3, Preferences.GetInt("inventory_item.gem"));
        Assert.True(Preferences.HasKey("inventory_item.coin"));
        Assert.Equal(0, Preferences.GetInt("inventory_item.coin"));
    }

    [Fact]
    public void A_declared_item_without_a_key_is_passed_over_with_an_error_and_the_others_are_added()
    {
        Build(Scene(items: "      - name: Blank\n        components: [PredefinedPreferencesStringItem]\n" + StoredItem("Coin", 3)));
        host.Step();

        Assert.Equal(3, inventory.GetQuantity("Coin"));
        Assert.Contains("PredefinedPreferencesStringItem on 'Blank': m_Key is not set; the item is not added to the inventory.", host.Messages(LogType.Error));
    }

    [Fact]
    public void A_key_declared_twice_keeps_the_first_item_reports_the_second_with_its_file_and_the_loader_goes_on()
    {
        using var assets = new TempAssets();
        assets.Write("Scenes/Items.yaml", Scene(items: StoredItem("Gem", 1) + "\n" + StoredItem("Gem", 7).Replace("- name: Gem", "- name: Gem Again", StringComparison.Ordinal) + "\n" + StoredItem("Coin", 3)));
        assets.Use();
        host.LoadScene("Items");
        host.Step(2);

        Assert.Equal(1, inventory.GetQuantity("Gem"));
        Assert.Equal(3, inventory.GetQuantity("Coin"));
        var error = Assert.Single(host.Messages(LogType.Error));
        Assert.EndsWith("Scenes/Items.yaml: PredefinedPreferencesStringItem on 'Loader/Gem Again': the key 'Gem' is already that of PredefinedPreferencesStringItem on 'Loader/Gem'; the first is kept and this item is not added to the inventory.", error);

        var found = Platform.Scenes.SceneValidator.Validate([Path.Combine(assets.root, "Scenes", "Items.yaml")]).Select(e => e.ToString()).ToList();

        var problem = Assert.Single(found);
        Assert.Contains("Items.yaml:", problem, StringComparison.Ordinal);
        Assert.EndsWith("Loader/Gem Again PredefinedPreferencesStringItem.m_Key: the key 'Gem' is already that of PredefinedPreferencesStringItem on 'Loader/Gem', so the first is kept and this item would not be added to the inventory", problem);
    }

    [Fact]
    public void A_stored_zero_is_refused_by_a_positive_only_inventory()
    {
        Preferences.SetInt("inventory_item.gem", 0);
        Build(Scene(positiveOnly: true, items: StoredItem("Gem", 5)));
        host.Step();

        Assert.False(inventory.ContainsKey("Gem"));
        Assert.Contains("Items with no quantity cannot be added while the inventory only keeps items with positive quantities.", host.Messages(LogType.Warning));
    }

    [Fact]
    public void A_second_inventory_is_never_the_instance_and_destroying_the_first_clears_it()
    {
        Build("""
            objects:
              - name: First
                components: [Inventory]
              - name: Second
                components: [Inventory]
            """);
        var first = Get<Inventory.Inventory>("First");

        Assert.Same(first, Inventory.Inventory.instance);
        Assert.Contains("There is more than one inventory instance currently in scene!", host.Messages(LogType.Warning));

        Platform.Core.EngineObject.DestroyImmediate(first.sceneObject);

        Assert.Null(Inventory.Inventory.instance);
        Assert.False(Inventory.Inventory.isInitialised);
    }

    public override void Dispose()
    {
        Inventory.Inventory.onItemQuantityChanged -= m_Changes.Add;
        base.Dispose();
        Preferences.store = new MemoryPreferenceStore();
    }
}
