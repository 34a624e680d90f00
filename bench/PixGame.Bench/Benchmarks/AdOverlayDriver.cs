using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Ads;
using PixGame.Platform.Ads;

namespace PixGame.Bench;

/// <summary>
/// Asks for a rewarded ad once the game screen has settled, keeps the host's figures of every frame the test ad
/// covers the window, then closes the ad as its button would and quits once the game has had the answer.
/// </summary>
public sealed class AdOverlayDriver : Component
{
    private const int SettleFrames = 600;
    private const int BaselineFrom = 120;
    private const int WarmupFrames = 60;
    private const int MaxFrames = 60 * 60 * 2;

    private int _frame;
    private int _overlayFrames;
    private bool _asked;

    public RaylibHost Host { get; set; } = null!;
    public AdNetworkClient Client { get; set; } = null!;
    public int MaxSamples { get; set; } = 1800;

    public double[] Draw { get; private set; } = Array.Empty<double>();
    public double[] Step { get; private set; } = Array.Empty<double>();
    public int Samples { get; private set; }

    /// <summary>The drawing of the same screen before the ad, to compare with.</summary>
    public double[] BaselineDraw { get; private set; } = Array.Empty<double>();
    public int BaselineSamples { get; private set; }

    /// <summary>The rewarded request's answers: exactly one is expected.</summary>
    public List<bool> Answers { get; } = new();

    protected override void Awake()
    {
        Draw = new double[MaxSamples];
        Step = new double[MaxSamples];
        BaselineDraw = new double[SettleFrames];
    }

    protected override void Update()
    {
        _frame++;
        if (_frame > MaxFrames)
        {
            Host.RequestQuit();
            return;
        }
        if (!_asked)
        {
            if (_frame > BaselineFrom && BaselineSamples < BaselineDraw.Length) BaselineDraw[BaselineSamples++] = Host.FrameTimes.DrawMs;
            if (_frame < SettleFrames || !AdsServiceProvider.Service.IsRvReady) return;
            _asked = true;
            AdsServiceProvider.Service.ShowRv(Answers.Add);
            return;
        }
        var overlay = Client.Overlay;
        if (overlay != null && Samples < MaxSamples)
        {
            // The host's figures are those of the frame before this one, drawn with the ad up.
            if (++_overlayFrames > WarmupFrames)
            {
                Draw[Samples] = Host.FrameTimes.DrawMs;
                Step[Samples] = Host.FrameTimes.StepMs;
                Samples++;
            }
            return;
        }
        if (overlay != null)
        {
            overlay.Close();
            return;
        }
        if (Samples >= MaxSamples && Answers.Count > 0 && !Client.IsFullScreenAdShowing) Host.RequestQuit();
    }
}
