/*
 * Carries references from MainScreenBuilder.Build to the code that fills the screen; the slots are
 * sized places in the layout, and a feature's own builder puts the button face inside.
 */
using PixGame.Game.Money;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>What the main-screen builder made: the screen, its money label and the slots other features fill.</summary>
public sealed class MainScreenParts
{
    public required MainScreen MainScreen { get; init; }
    /// <summary>
    /// Already holds the groups and their hidden offsets, and drives the same Animator as
    /// MainScreen.
    /// </summary>
    public required MainScreenTransition Transition { get; init; }
    /// <summary>
    /// The same instance that MoneyController.MoneyView received.
    /// </summary>
    public required MoneyView MoneyView { get; init; }
    public required UiSlot PlayButton { get; init; }
    public required UiSlot DepthUpgradeButton { get; init; }
    public required UiSlot ToysUpgradeButton { get; init; }
    public required UiSlot OfflineEarningsUpgradeButton { get; init; }
    public required UiSlot ToysButton { get; init; }
    public required UiSlot BoosterButton { get; init; }
    public required UiSlot DepthLevel { get; init; }
    public required UiSlot SettingsButton { get; init; }
    public required UiSlot StoreButton { get; init; }
    public required UiSlot NoAdsButton { get; init; }
    public required UiSlot OfferWallButton { get; init; }
}
