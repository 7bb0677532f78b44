using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The pieces the personal-centre and agreement windows share: a modal card with a title, and long text in a scroll view.</summary>
internal static class AccountParts
{
    public const int TextSize = 26;

    /// <summary>A full-screen shade that takes every click, and a centred card with its title and rule.</summary>
    public static LayoutBuilder.Node Card(LayoutBuilder b, int width, int height, string title)
    {
        b.Root.Image("Shade", Art.SpriteArt.Shade, raycast: true);
        var card = b.Root.Image("Card", Art.SpriteArt.Face(width, height), raycast: true).Center(width, height);
        card.Label("Title", title, FontTitle, Ink).Place(0, 22, width, 56);
        card.Image("Rule", null, PanelEdge).Place(Margin, 90, width - (2 * Margin), 2);
        return card;
    }

    /// <summary>A small "返回" button at the card's top-left corner.</summary>
    public static LayoutBuilder.Node Back(LayoutBuilder.Node card, string name = "Return_Btn", string label = "返回") =>
        card.Button(name, label, "secondary", 140, 60).Place(Margin, 24, 140, 60).Named<Button>();

    /// <summary>Paragraphs stacked in a vertical scroll view; each paragraph's height is estimated from its length.</summary>
    public static LayoutBuilder.Node Paragraphs(LayoutBuilder.Node parent, string name, string[] paragraphs, float x, float y, float width, float height, int size = TextSize)
    {
        var textWidth = width - (2 * Gap);
        // A CJK character is one em wide, a Latin one about half; lines are a little over one em apart.
        var perLine = Math.Max(1.0, (textWidth / size) - 1);
        var lineHeight = size * 1.15f;
        var top = 0f;
        var heights = paragraphs.Select(p => ((float)Math.Ceiling(p.Sum(c => c < 128 ? 0.55 : 1.0) / perLine) * lineHeight) + (size / 2f)).ToArray();
        var total = heights.Sum() + (Gap * paragraphs.Length);
        var scroll = parent.Scroll(name, out var content, Math.Max(total, height)).Place(x, y, width, height);
        for (var i = 0; i < paragraphs.Length; i++)
        {
            content.Label("P" + (i + 1), paragraphs[i], size, Ink, TextAlign.UpperLeft).Place(Gap, top, textWidth, heights[i]);
            top += heights[i] + Gap;
        }

        return scroll;
    }

    /// <summary>One of the four agreement windows: title, "Return_Btn" and the text.</summary>
    public static void TextPage(LayoutBuilder b, string title, string[] paragraphs)
    {
        const int w = 1300, h = 690;
        var card = Card(b, w, h, title);
        Back(card);
        Paragraphs(card, "Body", paragraphs, Margin, 110, w - (2 * Margin), h - 140);
    }
}
