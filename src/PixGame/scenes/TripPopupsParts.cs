using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Tutorial;

namespace PixGame.Game.Scenes;

/// <summary>What <see cref="TripPopupsBuilder"/> made, for the trip's controller to be wired to.</summary>
public sealed class TripPopupsParts
{
    public required FailPopup FailPopup { get; init; }
    public required TutorialPopup TutorialPopup { get; init; }
    public required TutorialController TutorialController { get; init; }
    public required ResultPopup ResultPopup { get; init; }
    public required WinPopup WinPopup { get; init; }
}
