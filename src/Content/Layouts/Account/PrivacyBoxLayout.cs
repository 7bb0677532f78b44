using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The first-start consent box over the login window: the summary, links to the two agreements, agree or leave.</summary>
public sealed class PrivacyBoxLayout : LayoutDefinition
{
    public const int Width = 960;
    public const int Height = 500;

    public override string Name => "PrivacyBox";

    public override string BundlePath => BundlePaths.Window("PrivacyBox");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Server_Btn", "Privacy_Btn", "Agree_Btn", "Exit_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<PrivacyBoxUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "服务协议和隐私政策");
        card.Label("Summary", AgreementTexts.BoxSummary, 28, Ink, TextAlign.UpperLeft).Place(Margin + Gap, 116, Width - (2 * (Margin + Gap)), 170);
        // One sentence: each piece as wide as its text, set end to end.
        float x = Margin + Gap;
        x = Piece(card, "ReadHint", "请阅读", x);
        x = Link(card, "Server_Btn", "《服务协议》", x);
        x = Piece(card, "And", "和", x);
        Link(card, "Privacy_Btn", "《隐私政策》", x);

        const float y = Height - Margin - ButtonHeight;
        card.Button("Exit_Btn", "不同意并退出", "secondary", 280, ButtonHeight).Place((Width / 2f) - Gap - 280, y, 280, ButtonHeight).Named<Button>();
        card.Button("Agree_Btn", "同意", "primary", 280, ButtonHeight).Place((Width / 2f) + Gap, y, 280, ButtonHeight).Named<Button>();
    }

    // Measured as the app lays text out (the font's own metrics), so the pieces meet as one line would.
    private static readonly Lazy<Platform.Text.Font> HouseFont = new(() =>
        new Platform.Text.Font(new Platform.Raylib.RaylibGlyphRasterizer(File.ReadAllBytes(ContentFiles.FontPath)), FontName));

    private static float Measure(string text) => MathF.Ceiling(Platform.Text.TextLayout.MeasureWidth(text, HouseFont.Value, FontSmall)) + 1;

    private static float Piece(LayoutBuilder.Node parent, string name, string text, float x)
    {
        float w = Measure(text);
        parent.Label(name, text, FontSmall, InkMuted, TextAlign.MiddleLeft).Place(x, 300, w, 48);
        return x + w;
    }

    private static float Link(LayoutBuilder.Node parent, string name, string text, float x)
    {
        float w = Measure(text);
        var link = parent.Image(name, null, 0x00000000, raycast: true).Place(x, 300, w, 48);
        link.Add<Button>().TargetGraphic = link.Object.GetComponent<Platform.UI.Image>();
        link.Add<FireRoom.ButtonStep>().MAX_TIME = ButtonCoolDown;
        link.Label("Text", text, FontSmall, Primary);
        link.Named<Button>();
        return x + w;
    }
}
