namespace PixGame.Engine;

/// <summary>
/// Root of a screen-space UI tree. Nodes below it are in canvas pixels with the origin at the canvas centre and
/// y pointing up. Canvases draw after world space, in order of <see cref="SortingOrder"/> (ties in hierarchy
/// order); see <see cref="UiSystem.GetCanvasesInDrawOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
