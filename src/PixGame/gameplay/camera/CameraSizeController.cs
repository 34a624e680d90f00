using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>
/// Widens or narrows the camera's vertical field of view once, at start, so that every screen shape sees as much
/// of the world across as a 9:16 portrait screen does with the scene's value.
/// </summary>
public sealed class CameraSizeController : Component
{
    public const float ReferenceAspect = 0.5625f;

    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    protected override void Start() => AdjustCameraSize();

    public void AdjustCameraSize()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var screen = World.ScreenSize;
        // A screen without area (a minimised window) keeps the scene's view instead of a NaN one.
        if (screen.X <= 0f || screen.Y <= 0f) return;
        camera.FieldOfView = FieldOfViewFor(camera.FieldOfView, screen.X, screen.Y);
    }

    /// <summary>The vertical field of view (degrees) that keeps the 9:16 width of <paramref name="sceneFieldOfView"/>.</summary>
    public static float FieldOfViewFor(float sceneFieldOfView, float width, float height)
    {
        var k = width / height / ReferenceAspect;
        return 2f * MathF.Atan(MathF.Tan(sceneFieldOfView * DegToRad * 0.5f) / k) * RadToDeg;
    }
}
