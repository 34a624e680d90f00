using PixGame.Game.Framework;
using PixGame.Game.Popups;

namespace PixGame.Game.Collection;

/// <summary>
/// The toy collection on the main screen: the toys button with a badge of rewards waiting, the count of toys
/// caught so far, and the collection popup.
/// </summary>
public sealed class ToysCollection : GameFeature
{
    private ToysCollectionPopup _toysCollectionPopup = null!;
    private ToysButton _toysButton = null!;
    private TotalToysAmountView _totalToysAmountView = null!;

    // Set by the scene builder before the screen starts.
    public ToysCollectionPopup ToysCollectionPopup { get => _toysCollectionPopup; set => _toysCollectionPopup = value; }
    public ToysButton ToysButton { get => _toysButton; set => _toysButton = value; }
    public TotalToysAmountView TotalToysAmountView { get => _totalToysAmountView; set => _totalToysAmountView = value; }

    protected override void OnInitialized()
    {
        _totalToysAmountView.Initialize(GameContext);
        _toysCollectionPopup.Initialize(GameContext);
        GameContext.GameEvents.PlaySessionCompleted += OnPlaySessionCompleted;
        UpdateCollection();
    }

    protected override void Start()
    {
        _toysButton.Clicked += OnToysButtonClicked;
        _toysCollectionPopup.Closed += OnToysPopupClosed;
    }

    public void OnToysButtonClicked()
    {
        if (!IsInitialized) return;
        _toysCollectionPopup.Open();
    }

    private void OnToysPopupClosed(PopupBase popup) => UpdateCollection();

    private void OnPlaySessionCompleted(bool won) => UpdateCollection();

    /// <summary>The badge counts the caught toys whose reward waits; the label counts every toy caught.</summary>
    public void UpdateCollection()
    {
        if (!IsInitialized) return;
        var toys = GameContext.GameData.ToysData.Toys;
        var count = 0;
        for (var i = 0; i < toys.Length; i++)
            if (toys[i].AmountCollected > 0 && !toys[i].RewardClaimed) count++;
        if (count > 0) _toysButton.ActivateNotification(count);
        else _toysButton.DeactivateNotification();
        _totalToysAmountView.UpdateView();
    }
}
