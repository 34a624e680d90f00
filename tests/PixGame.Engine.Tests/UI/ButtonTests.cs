/*
 * Checks how a Button turns pointer events into clicks, pressed state and image colour. Make
 * builds the scene, and the tests then drive the pointer through UiScene, where each Pointer call
 * steps one frame, so colours and clicks are read after the world has processed the input.
 */
namespace PixGame.Engine.Tests.UI;

public class ButtonTests
{
    private static (UiScene Scene, Button Button, List<int> Clicks) Make()
    {
        var s = new UiScene();
        // Centred on the origin, it reaches 60 to each side and 30 up and down: (0, 0) hits it and
        // (0, 200) misses.
        var image = s.AddImage(s.CanvasNode, "button", 0, 0, 120, 60, log: false);
        var button = image.Node.AddComponent<Button>();
        button.TargetImage = image;
        // One entry is added per click, so the list's length is the click count.
        var clicks = new List<int>();
        button.OnClick += () => clicks.Add(1);
        return (s, button, clicks);
    }

    [Fact]
    public void A_tap_clicks_once_and_the_press_shows_while_held()
    {
        var (s, button, clicks) = Make();

        s.Pointer(0, 0, held: true);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetImage!.Color);
        s.Pointer(0, 0, held: false);

        Assert.Single(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.TargetImage.Color);
    }

    [Fact]
    public void Not_interactable_it_neither_presses_nor_clicks_and_looks_disabled()
    {
        var (s, button, clicks) = Make();
        button.Interactable = false;

        s.Tap(0, 0);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.DisabledColor, button.TargetImage!.Color);
    }

    [Fact]
    public void A_closed_fading_group_on_its_own_node_also_disables_it()
    {
        var (s, button, clicks) = Make();
        // A closed group still lets events through to components on its own node, as the routing
        // tests show, so the button itself has to read the flag and refuse the click.
        var group = button.Node.AddComponent<CanvasGroup>();
        group.Interactable = false;

        s.Tap(0, 0);
        Assert.Empty(clicks);

        group.Interactable = true;
        s.Tap(0, 0);
        Assert.Single(clicks);
    }

    [Fact]
    public void Sliding_off_before_release_does_not_click()
    {
        var (s, button, clicks) = Make();

        s.Pointer(0, 0, held: true);
        s.Pointer(0, 200, held: true);
        Assert.False(button.IsPressed);
        s.Pointer(0, 200, held: false);

        Assert.Empty(clicks);
    }
}
