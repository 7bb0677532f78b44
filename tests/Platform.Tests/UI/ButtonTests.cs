using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ClicksRunTheActionOnlyWhileInteractableAndActive()
    {
        var (button, _) = _ui.AddButton("Ok", null, 10, 10, 100, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _ui.Click("Canvas/Ok");
        button.Interactable = false;
        _ui.Click("Canvas/Ok");
        button.Interactable = true;
        button.Owner.SetActive(false);
        _ui.ClickAt(new Vector2(50, 30));
        button.Owner.SetActive(true);
        _ui.Click("Canvas/Ok");

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AClickOnALabelReachesTheButtonUnderIt()
    {
        var (button, _) = _ui.AddButton("Ok", null, 10, 10, 100, 40);
        _ui.AddWidget<Platform.UI.Text>("Label", button.Owner, 0, 0, 100, 40).Value = "确定";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Click("Canvas/Ok/Label");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("away", SelectionState.Normal)]
    [InlineData("over", SelectionState.Highlighted)]
    [InlineData("down", SelectionState.Pressed)]
    [InlineData("disabled", SelectionState.Disabled)]
    public void StatesShowAsTintOrAsSprite(string step, SelectionState expected)
    {
        var (tinted, tintImage) = _ui.AddButton("Tinted", null, 0, 0, 100, 100);
        var (swapped, swapImage) = _ui.AddButton("Swapped", null, 200, 0, 100, 100);
        var sprites = new Dictionary<SelectionState, Sprite?>
        {
            [SelectionState.Normal] = null,
            [SelectionState.Highlighted] = UiFixture.SolidSprite(1, 1, name: "hi"),
            [SelectionState.Pressed] = UiFixture.SolidSprite(1, 1, name: "down"),
            [SelectionState.Disabled] = UiFixture.SolidSprite(1, 1, name: "off"),
        };
        swapped.Transition = Transition.SpriteSwap;
        swapped.SpriteState = new SpriteState
        {
            HighlightedSprite = sprites[SelectionState.Highlighted],
            PressedSprite = sprites[SelectionState.Pressed],
            DisabledSprite = sprites[SelectionState.Disabled],
        };

        foreach (var (button, x) in new[] { (tinted, 50f), (swapped, 250f) })
        {
            _ui.MoveTo(new Vector2(1000, 500));
            switch (step)
            {
                case "over":
                    _ui.MoveTo(new Vector2(x, 50));
                    break;
                case "down":
                    _ui.MoveTo(new Vector2(x, 50));
                    _ui.Press();
                    break;
                case "disabled":
                    button.Interactable = false;
                    break;
            }

            Assert.Equal(expected, button.CurrentState);
            if (button == tinted)
            {
                Assert.Equal(tintImage.Color.Multiply(tinted.Colors.For(expected)), tintImage.DrawColor);
            }
            else
            {
                Assert.Same(sprites[expected], swapImage.OverrideSprite);
                Assert.Equal(Color32.White, swapImage.StateTint);
            }

            _ui.Release();
        }
    }
}
