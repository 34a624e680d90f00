using System.Numerics;
using PixGame.Engine;

namespace PixGame.Desktop.Demo;

/// <summary>A stand-in button: a press inside the image's rectangle flips its colour and text and logs it.</summary>
public sealed class DemoButton : Component
{
    public static readonly Color IdleColor = new(242, 158, 56);
    public static readonly Color PressedColor = new(76, 194, 106);

    public Image? Background { get; set; }
    public Label? Caption { get; set; }
    public bool Toggled { get; private set; }

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (!pointer.WentDown || Background == null) return;
        // Pointer: canvas pixels from the top-left, y down. The button: canvas pixels from the centre, y up.
        var p = new Vector2(pointer.Position.X - World.ScreenSize.X * 0.5f, World.ScreenSize.Y * 0.5f - pointer.Position.Y);
        var centre = Node.LocalPosition;
        var half = Background.Size * Node.LocalScale * 0.5f;
        if (MathF.Abs(p.X - centre.X) > half.X || MathF.Abs(p.Y - centre.Y) > half.Y) return;

        Toggled = !Toggled;
        Background.Color = Toggled ? PressedColor : IdleColor;
        if (Caption != null) Caption.Text = Toggled ? "Clicked!" : "Play";
        World.Log.Info("Demo button clicked.");
    }

    protected override void OnApplicationFocus(bool focused) => World.Log.Info(focused ? "Window focused." : "Window lost focus.");

    protected override void OnApplicationPause(bool paused) => World.Log.Info(paused ? "App paused." : "App resumed.");

    protected override void OnApplicationQuit() => World.Log.Info("Demo scene closing.");
}
