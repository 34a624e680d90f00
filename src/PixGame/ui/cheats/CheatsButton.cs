using PixGame.Engine;

namespace PixGame.Game.Cheats;

/// <summary>
/// A hidden area that triggers when held: once per press, on the first frame the time held (scaled game time)
/// passes its hold time. Lifting the pointer or leaving the area drops the time held.
/// </summary>
public sealed class CheatsButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private float _holdTime = 3f;
    private float _currentHoldTime;
    private bool _pointerDown;

    /// <summary>Raised once per completed hold.</summary>
    public event Action? CheatsClicked;

    // Set by the scene builder before the screen starts.
    public float HoldTime { get => _holdTime; set => _holdTime = value; }

    public bool IsHolding => _pointerDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        World.Log.Info("Down");
        _currentHoldTime = 0f;
        _pointerDown = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public void OnPointerExit(PointerEventData eventData) => _pointerDown = false;

    protected override void Update()
    {
        if (!_pointerDown) return;
        _currentHoldTime += World.Time.DeltaTime;
        if (_currentHoldTime <= _holdTime) return;
        _pointerDown = false;
        CheatsClicked?.Invoke();
    }
}
