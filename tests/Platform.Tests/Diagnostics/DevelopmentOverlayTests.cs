using Platform.Diagnostics;
using Platform.Text;

namespace Platform.Tests.Diagnostics;

public sealed class DevelopmentOverlayTests : IDisposable
{
    public DevelopmentOverlayTests() => DevelopmentOverlay.Clear();

    public void Dispose() => DevelopmentOverlay.Clear();

    [Fact]
    public void A_composed_panel_shown_again_stays_the_same_panel_and_follows_its_text()
    {
        var text = new ComposedText();
        text.Clear().Append("Status\nframe 1").Publish();
        DevelopmentOverlay.Show("status", text, OverlayAnchor.TopRight);
        DevelopmentOverlay.Show("other", "Fixed", OverlayAnchor.BottomLeft, order: 1);
        var panels = DevelopmentOverlay.panels;

        text.Clear().Append("Status\nframe 2").Publish();
        DevelopmentOverlay.Show("status", text, OverlayAnchor.TopRight);

        Assert.Same(panels, DevelopmentOverlay.panels);
        Assert.Equal("Status\nframe 2", panels[0].text);
        Assert.Equal("Status\nframe 2", panels[0].chars.ToString());
        Assert.Equal(0, panels[1].version);

        // Elsewhere, or with a fixed text, it is a new panel.
        DevelopmentOverlay.Show("status", text, OverlayAnchor.BottomRight);
        Assert.Equal(OverlayAnchor.BottomRight, DevelopmentOverlay.panels.Single(p => p.key == "status").anchor);
        DevelopmentOverlay.Show("status", "Fixed now");
        Assert.Equal("Fixed now", DevelopmentOverlay.panels.Single(p => p.key == "status").text);
    }
}
