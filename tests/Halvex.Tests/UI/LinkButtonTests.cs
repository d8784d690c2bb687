using System.Globalization;
using Halvex.UI;
using Platform.Addresses;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace Halvex.Tests.UI;

public sealed class LinkButtonTests : UIFixture
{
    private readonly ISystemOpener m_PreviousOpener = AddressOpener.opener;
    private readonly SlowOpener m_Opener = new();
    private double m_Now;

    public LinkButtonTests()
    {
        AddressOpener.opener = m_Opener;
        host.engine.UseRealtimeSource(() => m_Now);
        m_Opener.opened += address => m_Now += m_Opener.SecondsFor(address);
    }

    public override void Dispose()
    {
        AddressOpener.opener = m_PreviousOpener;
        base.Dispose();
    }

    // A button in the middle of the screen with the component under test on it.
    private void BuildButton(string component) => Build($$"""
        objects:
          - name: EventSystem
            components: [EventSystem]
          - name: Canvas
            components: [Canvas]
            children:
              - name: Link
                components: [{ RectTransform: { m_SizeDelta: [200, 60] } }, Image, Button, {{component}}]
        """);

    private void ClickIt() => Click("Canvas/Link");

    [Theory]
    [InlineData("{ UICallNumber: { m_Number: \"0123\" } }", "tel:0123")]
    [InlineData("{ UIOpenMarketLink: { m_BundleID: com.pravelle.ar, m_AppStoreID: \"123456\" } }", "https://play.google.com/store/apps/details?id=com.pravelle.ar")]
    [InlineData("{ UIOpenMap: { m_PinLabel: Old Harbour, m_Latitude: 12.5, m_Longitude: -45.25 } }", "https://www.openstreetmap.org/?mlat=12.5&mlon=-45.25#map=16/12.5/-45.25")]
    [InlineData("{ UIOpenURL: { m_URL: \"https://pravelle.example/\" } }", "https://pravelle.example/")]
    public void A_click_opens_the_address_the_button_stands_for(string component, string opened)
    {
        BuildButton(component);
        ClickIt();
        Assert.Equal([opened], m_Opener.addresses);
    }

    [Fact]
    public void Store_and_map_links_have_their_platform_formats_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            BuildButton("{ UIOpenMap: { m_PinLabel: \"Old Harbour & Quay\", m_Latitude: 10, m_Longitude: -45.25 } }");
            Assert.Equal("geo:0,0?q=10.0,-45.25(Old%20Harbour%20%26%20Quay)", Get<UIOpenMap>("Canvas/Link").mapLink);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        var market = new Platform.Core.SceneObject("Store").AddComponent<UIOpenMarketLink>();
        market.bundleID = "com.pravelle.ar";
        market.appStoreID = "123456";
        Assert.Equal("market://details?id=com.pravelle.ar", market.playStoreLink);
        Assert.Equal(market.playStoreLink, market.currentPlatformLink);
        Assert.Equal("itms-apps://apps.apple.com/app/id123456", market.appStoreLink);
        Assert.True(market.hasPlatformLink);
    }

    [Fact]
    public void A_store_button_without_a_package_name_cannot_be_pressed()
    {
        BuildButton("{ UIOpenMarketLink: { m_AppStoreID: \"123456\" } }");
        Assert.False(Get<Button>("Canvas/Link").interactable);
        ClickIt();
        Assert.Empty(m_Opener.addresses);
    }

    [Fact]
    public void An_app_address_that_takes_the_device_over_is_not_followed_by_the_web_address()
    {
        BuildButton("{ UIOpenURL: { m_AppUrl: \"geo:51.5,-0.1\", m_URL: \"https://pravelle.example/\" } }");
        m_Opener.takeOverPrefix = "https://www.openstreetmap.org";
        m_Opener.takeOverSeconds = 2.5;

        ClickIt();

        Assert.Equal(["https://www.openstreetmap.org/?mlat=51.5&mlon=-0.1#map=16/51.5/-0.1"], m_Opener.addresses);
    }

    [Theory]
    [InlineData("geo:51.5,-0.1", 0.2, 2)] // opened at once: nothing took over, the web address follows
    [InlineData("pravelle://gallery", 5.0, 1)] // refused here: the web address follows
    [InlineData("", 5.0, 1)]
    public void Otherwise_the_web_address_is_opened_after_it(string appUrl, double seconds, int count)
    {
        BuildButton($"{{ UIOpenURL: {{ m_AppUrl: \"{appUrl}\", m_URL: \"https://pravelle.example/\" }} }}");
        m_Opener.takeOverPrefix = "";
        m_Opener.takeOverSeconds = seconds;

        ClickIt();

        Assert.Equal(count, m_Opener.addresses.Count);
        Assert.Equal("https://pravelle.example/", m_Opener.addresses[^1]);
        Assert.Equal(appUrl.StartsWith("pravelle", StringComparison.Ordinal) ? 1 : 0, host.Messages(LogType.Warning).Count());
    }

    [Fact]
    public void A_link_component_without_a_button_or_address_says_which()
    {
        host.BuildScene("""
            objects:
              - name: Loose
                components: [UICallNumber, { UIOpenURL: { m_RegisterSelfToButton: false } }]
            """);
        host.Step();
        Get<UIOpenURL>("Loose").OpenURL();

        Assert.Contains("UICallNumber on 'Loose': m_RegisterSelfToButton is set, but there is no Button on its object or below to register with.", host.Errors);
        Assert.Contains("UIOpenURL on 'Loose': m_URL is not set; skipped.", host.Errors);
    }

    /// <summary>Records what it opens; opening an address with the given start holds the device for a while.</summary>
    private sealed class SlowOpener : ISystemOpener
    {
        public List<string> addresses { get; } = new();

        public string takeOverPrefix { get; set; } = "\0";

        public double takeOverSeconds { get; set; }

        public event Action<string>? opened;

        public double SecondsFor(string address) => address.StartsWith(takeOverPrefix, StringComparison.Ordinal) ? takeOverSeconds : 0.0;

        public void Open(string address)
        {
            addresses.Add(address);
            opened?.Invoke(address);
        }
    }
}
