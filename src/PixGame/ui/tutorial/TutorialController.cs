using System.Collections;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Tutorial;

/// <summary>
/// Shows the tutorial popup on the very first trip. The flag that it has been shown is saved the moment the
/// popup closes, so it never comes back, not even after a crash later in that trip.
/// </summary>
public sealed class TutorialController : GameFeature
{
    private TutorialPopup _tutorialPopup = null!;
    private readonly WaitCondition _popupClosed;
    // An empty step, shared: it has no state to wear out.
    private static readonly IEnumerator NothingToShow = Array.Empty<object>().GetEnumerator();

    public TutorialController()
    {
        _popupClosed = Wait.While(() => _tutorialPopup.IsOpened);
    }

    // Set by the scene builder before the screen starts.
    public TutorialPopup TutorialPopup { get => _tutorialPopup; set => _tutorialPopup = value; }

    /// <summary>
    /// The tutorial step of a trip: ends in the same frame once the tutorial has been shown, otherwise opens
    /// the popup and ends after it has closed, with the flag saved.
    /// </summary>
    public IEnumerator ShowTutorial()
    {
        // Every trip after the first asks; the answer "already shown" must not build a new step each time.
        if (GameContext.GameData.TutorialData.TutorialWasAlreadyShown) return NothingToShow;
        return ShowTutorialSteps();
    }

    private IEnumerator ShowTutorialSteps()
    {
        var tutorialData = GameContext.GameData.TutorialData;
        if (tutorialData.TutorialWasAlreadyShown) yield break;

        _tutorialPopup.Open();
        yield return _popupClosed;

        tutorialData.TutorialWasAlreadyShown = true;
        tutorialData.Save();
    }
}
