using System.Collections;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Gameplay;
using PixGame.Game.Ui;

namespace PixGame.Game.Framework;

/// <summary>
/// The game screen's host: loads the saved state, builds the shared context, hands it to the features on its
/// direct children in sibling order, swaps the main and in-play interfaces around a trip and saves after each
/// trip and at quit.
/// </summary>
public sealed class GameManager : Component
{
    public const int TargetFrameRate = 60;

    private MainScreen _mainScreen = null!;
    private LevelScreenView _levelScreenView = null!;
    private GameData _gameData = null!;
    private RemoteConfigsData _remoteConfigsData = null!;
    private GameContext? _gameContext;
    private List<GameFeature>? _gameFeatures;
    private bool _gameRunning;

    // Set by the scene builder before the screen starts.
    public MainScreen MainScreen { get => _mainScreen; set => _mainScreen = value; }
    public LevelScreenView LevelScreenView { get => _levelScreenView; set => _levelScreenView = value; }
    public GameData GameData { get => _gameData; set => _gameData = value; }
    public RemoteConfigsData RemoteConfigsData { get => _remoteConfigsData; set => _remoteConfigsData = value; }

    /// <summary>True from the start of a trip until its completion.</summary>
    public bool GameRunning => _gameRunning;

    /// <summary>The shared context; null until the saved state has been loaded.</summary>
    public GameContext? GameContext => _gameContext;

    /// <summary>True once every feature has been given the context.</summary>
    public bool FeaturesInitialized { get; private set; }

    /// <summary>The features that were initialised, in order.</summary>
    public IReadOnlyList<GameFeature> GameFeatures => (IReadOnlyList<GameFeature>?)_gameFeatures ?? Array.Empty<GameFeature>();

    protected override void Start()
    {
        World.Time.TargetFrameRate = TargetFrameRate;
        World.Sequences.Start(InitializeGame(), this);
    }

    private IEnumerator InitializeGame()
    {
        _gameData.Initialize(_remoteConfigsData);
        _gameData.Load();
        _gameContext = new GameContext(_gameData, new GameEvents(), _remoteConfigsData);

        // Every other component of the screen gets its own set-up frame before any feature sees the context.
        yield return null;

        _gameFeatures = new List<GameFeature>();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var feature = children[i].GetComponent<GameFeature>();
            if (feature == null) continue;
            feature.Initialize(_gameContext);
            _gameFeatures.Add(feature);
        }

        FeaturesInitialized = true;

        // Subscribed last, so the save at the end of a trip runs after every feature's own handler.
        _gameContext.GameEvents.PlaySessionCompleted += OnGameSessionCompleted;
        _gameContext.GameEvents.PlaySessionStarted += OnGameSessionStarted;
    }

    private void OnGameSessionStarted()
    {
        _gameRunning = true;
        _mainScreen.HideUI();
        _levelScreenView.ShowUI();
    }

    private void OnGameSessionCompleted(bool won)
    {
        _gameRunning = false;
        _mainScreen.ShowUI();
        _levelScreenView.HideUI();
        _gameData.Save();
    }

    protected override void OnApplicationQuit()
    {
        // Before the state is loaded there is nothing of this run to keep, and saving would overwrite the file with defaults.
        if (_gameContext == null) return;
        if (_gameFeatures != null)
            for (var i = 0; i < _gameFeatures.Count; i++) _gameFeatures[i].OnQuitting();
        _gameData.Save();
    }
}
