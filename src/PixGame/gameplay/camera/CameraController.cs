using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>
/// Moves the camera between its main-screen and play anchors. Each move reads its anchor's local position when
/// it is asked for and runs in scaled time, so the revive's frozen time holds it too.
/// </summary>
public sealed class CameraController : Component
{
    private Node _mainScreenCameraPosition = null!;
    private Node _playScreenCameraPosition = null!;

    // Set by the scene builder before the screen starts.
    /// <summary>Its local position is the camera's place on the main screen.</summary>
    public Node MainScreenCameraPosition { get => _mainScreenCameraPosition; set => _mainScreenCameraPosition = value; }

    /// <summary>Its local position is the camera's place during a trip.</summary>
    public Node PlayScreenCameraPosition { get => _playScreenCameraPosition; set => _playScreenCameraPosition = value; }

    public void GoToPlayScreen(float duration) => MoveTo(_playScreenCameraPosition, duration);

    public void GoToMainScreen(float duration) => MoveTo(_mainScreenCameraPosition, duration);

    // A move still running is left alone: the later move is created after it and so has the last word.
    private void MoveTo(Node anchor, float duration) =>
        World.Tweens.Move(Node, anchor.LocalPosition, duration).SetEase(Ease.InOutSine);
}
