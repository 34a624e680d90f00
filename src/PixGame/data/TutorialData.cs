/*
 * Holds one flag and moves it to and from the save store under a fixed key; changing the flag
 * alone writes nothing until Save runs.
 */
using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>Whether the first-play tutorial has been shown.</summary>
public sealed class TutorialData
{
    public const string TutorialCompleteKey = "tutorial_complete";

    private readonly ISaveStore _store;

    public TutorialData(ISaveStore store)
    {
        _store = store;
    }

    public bool TutorialWasAlreadyShown { get; set; }

    public void Save() => _store.Save(TutorialCompleteKey, TutorialWasAlreadyShown);

    public void Load() => TutorialWasAlreadyShown = _store.Load(TutorialCompleteKey, false);
}
