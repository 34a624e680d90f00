namespace PixGame.Engine;

/// <summary>Clips the drawing and pointer hits of everything below it to its rectangle (a scroll view's window).</summary>
public sealed class Viewport : UiElement
{
    public Viewport()
    {
        Color = Color.Clear;
    }
}
