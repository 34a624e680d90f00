using System.Collections;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Loading;

/// <summary>
/// The start-up view: the progress bar, the load of the game screen and the fade at the end. It survives the
/// change of screen, so it shows the end of the load over the game screen's first frames, takes the clicks until
/// it is gone, and then removes itself.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The build index of the game screen.</summary>
    public const int GameSceneIndex = 1;

    private Image _progressImage = null!;
    private CanvasGroup _canvasGroup = null!;
    private float _fadeDuration = 0.35f;

    /// <summary>Real seconds the fade waits at most for the game screen's features to set up.</summary>
    public const double ReadyBound = 2.0;
    private ScreenLoadOperation? _loading;

    // Set by the scene builder before the screen starts.
    public Image ProgressImage { get => _progressImage; set => _progressImage = value; }
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public float FadeDuration { get => _fadeDuration; set => _fadeDuration = value; }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Progress => _progressImage.FillAmount;

    /// <summary>True once the game screen is in place (the fade may still run).</summary>
    public bool GameSceneLoaded => _loading?.IsDone == true;

    protected override void Awake() => Node.KeepAcrossScreens = true;

    /// <summary>Loads the game screen in a sequence of this view's own, so it outlives the start-up screen.</summary>
    public void LoadGameScene() => World.Sequences.Start(LoadingSceneRoutine(), this);

    public void UpdateSDKProgress(float value) => _progressImage.FillAmount = value * 0.5f;

    private GameManager? FindGameManager()
    {
        var roots = World.Root.Children;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == Node) continue;
            var manager = roots[i].GetComponentInChildren<GameManager>();
            if (manager != null) return manager;
        }
        return null;
    }

    private IEnumerator LoadingSceneRoutine()
    {
        _loading = World.Screens.LoadAsync(GameSceneIndex);
        while (!_loading.IsDone)
        {
            _progressImage.FillAmount = 0.5f + 0.5f * _loading.Progress;
            yield return null;
        }
        _progressImage.FillAmount = 1f;

        // The view fades only over a game screen that is set up: its features get the saved state a frame after
        // it is in place, and until then it would show $0 and blank prices. Bounded, as every start-up wait.
        var manager = FindGameManager();
        var until = World.Time.UnscaledTime + ReadyBound;
        while (manager != null && !manager.FeaturesInitialized && World.Time.UnscaledTime < until) yield return null;
        // Their first frame fills what is drawn from the state.
        yield return null;

        // Real time: the game screen may stop its own clock, and the view must not stay over it.
        var faded = false;
        World.Tweens.Fade(_canvasGroup, 0f, _fadeDuration).SetRealTime().OnComplete(() => faded = true);
        while (!faded) yield return null;
        World.Tweens.Kill(_canvasGroup);
        Node.Destroy();
    }
}
