using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace App.Demo;

/// <summary>
/// The list of demos: a card for each (its thumbnail, name and caption) laid out in rows inside a scroll view's
/// content, which grows to hold them. A click on a card starts its scene; the back key comes back here
/// (<see cref="DemoReturn"/>).
/// </summary>
public sealed partial class DemoCatalogue : Behaviour
{
    [Configured]
    private List<Entry?>? m_Demos;

    /// <summary>An inactive card to copy, with a <see cref="Button"/> and the children Thumbnail (Image), Title and Caption (UIText).</summary>
    [Configured]
    private SceneObject? m_Card;

    [Configured]
    private RectTransform? m_Content;

    [Configured]
    private int m_Columns = 3;

    [Configured]
    private Vector2 m_CardSize = new(380f, 300f);

    [Configured]
    private Vector2 m_Spacing = new(24f, 24f);

    [Configured]
    private float m_Padding = 24f;

    public IReadOnlyList<Entry?> demos => m_Demos ??= new List<Entry?>();

    protected override void OnStart()
    {
        if (!IsAlive(m_Card) || !IsAlive(m_Content))
        {
            Log.Error($"DemoCatalogue on '{sceneObject.name}': m_Card and m_Content must be set to list the demos.");
            return;
        }
        var columns = Math.Max(1, m_Columns);
        var index = 0;
        foreach (var entry in demos)
        {
            if (entry is null || entry.scene.Length == 0)
            {
                continue;
            }
            var card = Instantiate(m_Card, m_Content.transform, false);
            card.name = entry.scene;
            var rect = card.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.anchorMin = new Vector2(0f, 1f);
                rect.anchorMax = new Vector2(0f, 1f);
                rect.pivot = new Vector2(0f, 1f);
                rect.sizeDelta = m_CardSize;
                rect.anchoredPosition = new Vector2(
                    m_Padding + (index % columns * (m_CardSize.x + m_Spacing.x)),
                    -(m_Padding + (index / columns * (m_CardSize.y + m_Spacing.y))));
            }
            Fill(card, entry);
            card.SetActive(true);
            index++;
        }
        var rows = (index + columns - 1) / columns;
        var height = (m_Padding * 2f) + (rows * m_CardSize.y) + (Math.Max(0, rows - 1) * m_Spacing.y);
        m_Content.sizeDelta = new Vector2(m_Content.sizeDelta.x, height);
    }

    private static void Fill(SceneObject card, Entry entry)
    {
        if (card.transform.Find("Thumbnail")?.sceneObject.GetComponent<Image>() is { } thumbnail && entry.thumbnail is not null)
        {
            thumbnail.sprite = entry.thumbnail;
        }
        if (card.transform.Find("Title")?.sceneObject.GetComponent<UIText>() is { } title)
        {
            title.text = entry.scene;
        }
        if (card.transform.Find("Caption")?.sceneObject.GetComponent<UIText>() is { } caption)
        {
            caption.text = entry.caption;
        }
        var scene = entry.scene;
        card.GetComponent<Button>()?.onClick.AddListener(() => DemoReturn.Open(scene));
    }
}
