using PixGame.Engine;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;
using PixGame.Game.Popups;

namespace PixGame.Game.Result;

/// <summary>
/// Shows the toys of a trip one by one, each with its reward, over a shower of coins, then closes itself. The
/// skip button runs the rest ten times faster; the time scale is back at 1 whenever the popup has closed.
/// </summary>
public sealed class ResultPopup : PopupBase
{
    public const float SkipTimeScale = 10f;

    // Scaled seconds between the last toy and the close, so the last reward can be read.
    public const float EndDelay = 0.5f;

    private ToyRewardEffect _toyRewardEffectTemplate = null!;
    private float _timePerToy = 0.4f;
    private ParticleEmitter? _coinsEffect;
    private Button _skipButton = null!;
    private Label? _totalText;
    private readonly List<ToyRewardEffect> _pool = new();
    private readonly List<long> _rewards = new();
    private int _toysAmount;
    private SequenceHandle? _toysEffectRoutine;
    private readonly WaitSeconds _waitPerToy = Wait.Seconds(0f);
    private readonly WaitSeconds _waitEnd = Wait.Seconds(EndDelay);
    private readonly ShowToys _show;

    public ResultPopup()
    {
        _show = new ShowToys(this);
    }

    // Set by the scene builder before the screen starts.
    /// <summary>The item the pool clones; it stays hidden itself.</summary>
    public ToyRewardEffect ToyRewardEffectTemplate { get => _toyRewardEffectTemplate; set => _toyRewardEffectTemplate = value; }

    /// <summary>Scaled seconds each toy is given before the next.</summary>
    public float TimePerToy { get => _timePerToy; set => _timePerToy = value; }

    public ParticleEmitter? CoinsEffect { get => _coinsEffect; set => _coinsEffect = value; }
    public Button SkipButton { get => _skipButton; set => _skipButton = value; }

    /// <summary>When set, counts up the money of the toys shown so far.</summary>
    public Label? TotalText { get => _totalText; set => _totalText = value; }

    /// <summary>The reward items made so far; it only grows.</summary>
    public IReadOnlyList<ToyRewardEffect> Pool => _pool;

    /// <summary>Number of toys of the current result.</summary>
    public int ToysAmount => _toysAmount;

    /// <summary>True while the toys are being shown.</summary>
    public bool IsShowingToys => _toysEffectRoutine is { IsRunning: true };

    /// <summary>
    /// Fills the items with the caught toys, in catch order. Reward and picture are copied at once, so the
    /// toys' objects may be destroyed right after.
    /// </summary>
    public void SetData(IReadOnlyList<Toy> caughtToys)
    {
        ArgumentNullException.ThrowIfNull(caughtToys);
        _toysAmount = caughtToys.Count;
        PrepareItems(_toysAmount);

        // A result closed early leaves its items on; they must not show before their turn next time.
        for (var i = 0; i < _pool.Count; i++) _pool[i].Node.SetActive(false);

        _rewards.Clear();
        for (var i = 0; i < _toysAmount; i++)
        {
            var toy = caughtToys[i];
            _rewards.Add(toy.Reward);
            _pool[i].SetData(toy.Reward, toy.SpriteRenderer.Sprite);
        }
    }

    /// <summary>Makes hidden items until there are <paramref name="count"/>, so a result of that many builds none.</summary>
    public void PrepareItems(int count)
    {
        // The trip's toys are listed here too, however many there are.
        _rewards.EnsureCapacity(count);
        while (_pool.Count < count)
        {
            var item = _toyRewardEffectTemplate.MakeCopy(_toyRewardEffectTemplate.Node.Parent!);
            item.Node.SetActive(false);
            _pool.Add(item);
        }
    }

    protected override void Start()
    {
        base.Start();
        _skipButton.OnClick += OnSkipPressed;
    }

    protected override void OnOpened()
    {
        _coinsEffect?.Play();
        _totalText?.Content.SetNumber(0, "$");
        _toysEffectRoutine = World.Sequences.Start(_show.Restart(), this);
        _skipButton.Interactable = true;
    }

    protected override void OnClosed()
    {
        if (_toysEffectRoutine != null)
        {
            World.Sequences.Stop(_toysEffectRoutine);
            _toysEffectRoutine = null;
            _coinsEffect?.Stop();
        }

        World.Time.TimeScale = 1f;
    }

    /// <summary>Runs the rest of the result ten times faster; the button works once per showing.</summary>
    public void OnSkipPressed()
    {
        _skipButton.Interactable = false;
        World.Time.TimeScale = SkipTimeScale;
    }

    /// <summary>
    /// The show: each toy in turn with the running total, then a last pause, then the popup closes itself. Made
    /// once, so a result allocates nothing.
    /// </summary>
    private sealed class ShowToys(ResultPopup popup) : ReusableSequence
    {
        private int _shown;
        private long _total;
        private bool _lastPauseDone;

        protected override void OnRestart()
        {
            _shown = 0;
            _total = 0;
            _lastPauseDone = false;
            popup._waitPerToy.Duration = popup._timePerToy;
        }

        protected override bool Step(out object? wait)
        {
            if (_shown < popup._toysAmount)
            {
                popup._pool[_shown].Node.SetActive(true);
                _total = MathUtil.SaturatingAdd(_total, popup._rewards[_shown]);
                popup._totalText?.Content.SetNumber(_total, "$");
                FxService.Instance?.PlayMoneyCollected();
                _shown++;
                wait = popup._waitPerToy;
                return true;
            }
            if (!_lastPauseDone)
            {
                popup._coinsEffect?.Stop();
                _lastPauseDone = true;
                wait = popup._waitEnd;
                return true;
            }

            var pool = popup._pool;
            for (var i = 0; i < pool.Count; i++) pool[i].Node.SetActive(false);
            popup.World.Time.TimeScale = 1f;
            popup._skipButton.Interactable = false;
            popup._toysEffectRoutine = null;
            popup.Close();
            wait = null;
            return false;
        }
    }
}
