namespace PixGame.Engine;

/// <summary>
/// The camera that draws world-space nodes. It looks along +z from <see cref="Distance"/> units in front of the
/// play plane, so the visible height of the plane follows the vertical field of view.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Distance { get; set; } = 10f;

    /// <summary>World units visible from the bottom to the top of the canvas.</summary>
    public float VisibleHeight => 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    protected internal override void OnEnable()
    {
        World.MainCamera ??= this;
    }

    protected internal override void OnDisable()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }
}
