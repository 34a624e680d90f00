using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Ui;

namespace PixGame.Game.Collection;

/// <summary>The main screen's toys button, with a badge that counts the rewards waiting in the collection and pulses.</summary>
public sealed class ToysButton : PixButton
{
    public static readonly Vector2 PulseStrength = new(0.1f, 0.1f);
    public const float PulseDuration = 0.5f;

    private Node _notification = null!;
    private Label _notificationAmountText = null!;
    private int _shownAmount = -1;

    // Set by the scene builder before the screen starts.
    public Node Notification { get => _notification; set => _notification = value; }
    public Label NotificationAmountText { get => _notificationAmountText; set => _notificationAmountText = value; }

    /// <summary>Shows the badge with the amount, pulsing without end.</summary>
    public void ActivateNotification(int amount)
    {
        if (amount != _shownAmount)
        {
            _shownAmount = amount;
            _notificationAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
        _notification.SetActive(true);
        World.Tweens.Kill(_notification);
        _notification.LocalScale = Vector2.One;
        World.Tweens.PunchScale(_notification, PulseStrength, PulseDuration, vibrato: 1, elasticity: 0.1f).SetLoops(-1);
    }

    public void DeactivateNotification() => _notification.SetActive(false);
}
