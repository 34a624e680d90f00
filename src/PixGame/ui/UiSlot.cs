using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Ui;

/// <summary>A named place on a screen, centred on its node, that another feature's builder fills with its control.</summary>
public sealed class UiSlot : Component
{
    /// <summary>The room the control may take, in canvas pixels.</summary>
    public Vector2 Size { get; set; }
}
